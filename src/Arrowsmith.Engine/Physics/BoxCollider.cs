/*
 * Turns a local size and the node's absolute scale into Jitter box dimensions, with creation,
 * in-place resizing and the debug view sharing the same extents calculation.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Arrowsmith.Engine;

/// <summary>A box; <see cref="Size"/> is its full extent in local units and scales with the node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set => SetShapeValue(ref _size, value); }

    public override ColliderKind Kind => ColliderKind.Box;

    /// <summary>
    /// A negative side counts by its length and zero stays zero: size (2, -1, 0) at scale (1, 3, 1)
    /// gives (2, 3, 0).
    /// </summary>
    internal override Vector3 WorldExtents(Vector3 absScale) => Abs(_size) * absScale;

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        var e = WorldExtents(absScale);
        return new BoxShape(Positive(e.X), Positive(e.Y), Positive(e.Z));
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 absScale)
    {
        if (shape is not BoxShape box) return false;
        var e = WorldExtents(absScale);
        // Floors each side as CreateShape does, so a zero or NaN extent becomes 0.0001.
        box.Size = new Jitter2.LinearMath.JVector(Positive(e.X), Positive(e.Y), Positive(e.Z));
        return true;
    }
}
