using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Drawing.Scene;

/// <summary>
/// The camera's view as six planes in world space, for skipping what lies wholly outside it (a
/// crowd's far side, the hedges beyond the screen's edge). Tests bounding spheres, so a shape is
/// kept whenever any part of it could show.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye, _forward;
    private readonly Vector3 _top, _bottom, _left, _right;
    private readonly float _near, _far;

    public ViewVolume(Camera camera, float aspect)
    {
        _eye = camera.Position;
        _forward = camera.Forward;
        var up = camera.Up;
        var right = Vector3.Normalize(Vector3.Cross(up, _forward));
        float v = camera.EffectiveFieldOfView * 0.5f * MathUtil.Deg2Rad;
        float h = MathF.Atan(MathF.Tan(v) * aspect);
        // Inward normals of the four side planes, all through the eye.
        _top = _forward * MathF.Sin(v) - up * MathF.Cos(v);
        _bottom = _forward * MathF.Sin(v) + up * MathF.Cos(v);
        _right = _forward * MathF.Sin(h) - right * MathF.Cos(h);
        _left = _forward * MathF.Sin(h) + right * MathF.Cos(h);
        _near = camera.NearClip;
        _far = camera.FarClip;
    }

    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - _eye;
        float depth = Vector3.Dot(d, _forward);
        if (depth < _near - radius || depth > _far + radius) return false;
        return Vector3.Dot(d, _top) >= -radius && Vector3.Dot(d, _bottom) >= -radius
            && Vector3.Dot(d, _left) >= -radius && Vector3.Dot(d, _right) >= -radius;
    }

    /// <summary>
    /// The bounding sphere of a unit primitive under a world matrix: its centre is the matrix's
    /// translation (every primitive is centred on its origin), its radius the shape's own times the
    /// longest axis of the matrix.
    /// </summary>
    public static float Radius(PrimitiveMesh shape, in Matrix4x4 world)
    {
        float k = shape switch
        {
            PrimitiveMesh.Box => 0.8661f,
            PrimitiveMesh.Sphere => 0.5f,
            PrimitiveMesh.Capsule => 1f,
            _ => 0.7072f, // cylinder, cone, plane: half the diagonal of a unit square
        };
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return k * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
