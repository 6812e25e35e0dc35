/*
 * Folds a local radius and an absolute scale into one world radius, from which the physics shape
 * is created or, if it is already a sphere, resized in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Arrowsmith.Engine;

/// <summary>A sphere; a non-uniform scale uses its largest axis so the sphere never shrinks below the model.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set => SetShapeValue(ref _radius, value); }

    public override ColliderKind Kind => ColliderKind.Sphere;

    /// <summary>
    /// A negative radius counts by its size: -0.5 under scale (1, 3, 2) gives 0.5 * 3 = 1.5.
    /// </summary>
    internal float WorldRadius(Vector3 absScale) => MathF.Abs(_radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));

    internal override Vector3 WorldExtents(Vector3 absScale)
    {
        float r = WorldRadius(absScale);
        return new Vector3(r, 2f * r, r);
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale) => new SphereShape(Positive(WorldRadius(absScale)));

    /// <summary>
    /// Returns false and leaves the shape untouched when it is not a sphere.
    /// </summary>
    internal override bool Resize(RigidBodyShape shape, Vector3 absScale)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = Positive(WorldRadius(absScale));
        return true;
    }
}
