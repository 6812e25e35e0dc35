/*
 * Draws the physics world's debug shapes and recorded rays as lines over the scene, from the
 * scene's main camera. Draw reads both lists, picks a colour for each item and hands it to a shape
 * helper, which breaks it down into segments. Every segment ends in Line, the one step that
 * converts from engine space to the renderer's, so all the geometry before it stays in engine
 * coordinates. No state is kept between frames.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Arrowsmith.Desktop.Drawing.Scene;

/// <summary>
/// The debug overlay's 3D part: every collider as a wire shape at the pose the simulation has it
/// (static green, moving orange, triggers cyan) and the last rays cast (a hit ends red with a
/// small cross at the point, a miss fades out yellow). Drawn over the scene without depth, so a
/// collider hidden inside its mesh still shows.
/// </summary>
public static class PhysicsWires
{
    private const int CircleSegments = 24;
    private const float LongestRay = 60f;

    public static readonly RlColor Static = new(90, 230, 110, 255);
    public static readonly RlColor Moving = new(255, 150, 40, 255);
    public static readonly RlColor Trigger = new(60, 220, 255, 255);
    public static readonly RlColor RayHit = new(255, 60, 60, 255);
    public static readonly RlColor RayMiss = new(255, 230, 60, 255);

    public static void Draw(Arrowsmith.Engine.Scene scene)
    {
        var physics = scene.TryGetSystem<PhysicsWorld>();
        var camera = Camera.MainOf(scene);
        if (physics == null || camera == null) return;
        var debug = physics.Debug;

        // Raylib queues geometry and draws it later, so what is already queued must go out before
        // the depth test is turned off, or it would be drawn without it too.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(SceneDrawer.CameraFor(camera));
        Rlgl.DisableDepthTest();
        for (int i = 0; i < debug.ColliderCount; i++)
        {
            var s = debug.GetShape(i);
            // Trigger is tested first, so a moving trigger gets the trigger colour.
            var color = s.IsTrigger ? Trigger : s.IsDynamic ? Moving : Static;
            switch (s.Kind)
            {
                // The meaning of Extents depends on the kind: full side lengths for a box, hence
                // the halving; the radius in X for a sphere; the radius in X and the whole height
                // in Y for a capsule.
                case ColliderKind.Box: Box(s.Position, s.Rotation, s.Extents * 0.5f, color); break;
                case ColliderKind.Sphere: Sphere(s.Position, s.Rotation, s.Extents.X, color); break;
                case ColliderKind.Capsule: Capsule(s.Position, s.Rotation, s.Extents.X, s.Extents.Y, color); break;
            }
        }
        for (int i = 0; i < debug.RayCount; i++)
        {
            var ray = debug.GetRay(i);
            // The cut at LongestRay also gives a ray of infinite length a finite end point.
            float length = MathF.Min(ray.Length, LongestRay);
            var end = ray.Origin + ray.Direction * length;
            Line(ray.Origin, end, ray.Hit ? RayHit : RayMiss);
            if (ray.Hit) Cross(end, 0.08f, RayHit);
        }
        // The queued lines must be drawn while the depth test is still off; enabling it first
        // would let meshes hide them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    private static void Box(Vector3 centre, Quaternion rotation, Vector3 half, RlColor color)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation) * half.X;
        var y = Vector3.Transform(Vector3.UnitY, rotation) * half.Y;
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * half.Z;
        // Four sign pairs with three lines each give the twelve edges. The pair (-1, -1), for
        // instance, draws the x edge at -y -z, the y edge at -x -z and the z edge at -x -y.
        for (int sy = -1; sy <= 1; sy += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // Four edges along each axis.
                Line(centre - x + sy * y + sz * z, centre + x + sy * y + sz * z, color);
                Line(centre + sy * x - y + sz * z, centre + sy * x + y + sz * z, color);
                Line(centre + sy * x + sz * y - z, centre + sy * x + sz * y + z, color);
            }
    }

    /// <summary>
    /// Three great circles, one in each local plane; they follow the rotation, so a rolling sphere
    /// is seen to turn.
    /// </summary>
    private static void Sphere(Vector3 centre, Quaternion rotation, float radius, RlColor color)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation) * radius;
        var y = Vector3.Transform(Vector3.UnitY, rotation) * radius;
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * radius;
        Arc(centre, x, z, 0f, MathF.Tau, color);
        Arc(centre, x, y, 0f, MathF.Tau, color);
        Arc(centre, z, y, 0f, MathF.Tau, color);
    }

    /// <summary>A capsule standing on its local y axis, <paramref name="height"/> tall caps included.</summary>
    private static void Capsule(Vector3 centre, Quaternion rotation, float radius, float height, RlColor color)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation) * radius;
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * radius;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Distance from the centre to each cap's centre. Height 2 and radius 0.5 give 0.5, so the
        // tips lie 1 from the centre. A height under twice the radius gives 0, and both caps then
        // share one centre and form a sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var top = centre + up * half;
        var bottom = centre - up * half;
        var capUp = up * radius;
        Arc(top, x, z, 0f, MathF.Tau, color);
        Arc(bottom, x, z, 0f, MathF.Tau, color);
        Arc(top, x, capUp, 0f, MathF.PI, color);
        Arc(top, z, capUp, 0f, MathF.PI, color);
        // Negating capUp makes the half circle bulge downwards from the bottom ring.
        Arc(bottom, x, -capUp, 0f, MathF.PI, color);
        Arc(bottom, z, -capUp, 0f, MathF.PI, color);
        Line(top + x, bottom + x, color);
        Line(top - x, bottom - x, color);
        Line(top + z, bottom + z, color);
        Line(top - z, bottom - z, color);
    }

    /// <summary>Points centre + cos(a)·u + sin(a)·v for a from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Arc(Vector3 centre, Vector3 u, Vector3 v, float from, float to, RlColor color)
    {
        // The segment count follows the angle, so arcs look equally smooth: a full circle gets 24
        // segments and a cap's half circle 12, each spanning 15 degrees. Very short arcs still get
        // 4.
        int segments = Math.Max(4, (int)MathF.Ceiling(CircleSegments * (to - from) / MathF.Tau));
        var last = centre + u * MathF.Cos(from) + v * MathF.Sin(from);
        for (int i = 1; i <= segments; i++)
        {
            float a = from + (to - from) * i / segments;
            var next = centre + u * MathF.Cos(a) + v * MathF.Sin(a);
            Line(last, next, color);
            last = next;
        }
    }

    /// <summary>
    /// The arms follow the world axes, not the ray or the surface, and reach size to either side,
    /// so a size of 0.08 spans 0.16.
    /// </summary>
    private static void Cross(Vector3 at, float size, RlColor color)
    {
        Line(at - Vector3.UnitX * size, at + Vector3.UnitX * size, color);
        Line(at - Vector3.UnitY * size, at + Vector3.UnitY * size, color);
        Line(at - Vector3.UnitZ * size, at + Vector3.UnitZ * size, color);
    }

    private static void Line(Vector3 a, Vector3 b, RlColor color) =>
        Raylib.DrawLine3D(RenderSpace.ToRenderer(a), RenderSpace.ToRenderer(b), color);
}
