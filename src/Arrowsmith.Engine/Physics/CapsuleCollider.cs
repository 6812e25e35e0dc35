using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Arrowsmith.Engine;

/// <summary>
/// A capsule standing along the local y axis. <see cref="Height"/> is the whole height, caps
/// included; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set => SetShapeValue(ref _radius, value); }

    public float Height { get => _height; set => SetShapeValue(ref _height, value); }

    public override ColliderKind Kind => ColliderKind.Capsule;

    internal override Vector3 WorldExtents(Vector3 absScale)
    {
        float r = MathF.Abs(_radius) * MathF.Max(absScale.X, absScale.Z);
        float h = MathF.Max(MathF.Abs(_height) * absScale.Y, 2f * r);
        return new Vector3(r, h, r);
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        var e = WorldExtents(absScale);
        return new CapsuleShape(Positive(e.X), Positive(e.Y - 2f * e.X));
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 absScale)
    {
        if (shape is not CapsuleShape capsule) return false;
        var e = WorldExtents(absScale);
        capsule.Radius = Positive(e.X);
        capsule.Length = Positive(e.Y - 2f * e.X);
        return true;
    }
}
