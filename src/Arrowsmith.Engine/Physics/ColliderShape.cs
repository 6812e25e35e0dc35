using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Arrowsmith.Engine;

/// <summary>
/// A Jitter shape that knows which engine collider it stands for, so queries and contact filters
/// can go from Jitter's proxy to the collider without a lookup table. The wrapped shape sits at the
/// collider's offset from its body.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, System.Numerics.Vector3 offset, System.Numerics.Quaternion rotation)
        : base(shape, offset.ToJitter(), JMatrix.CreateFromQuaternion(rotation.ToJitter()))
    {
        Owner = owner;
        Offset = offset;
        LocalRotation = rotation;
    }

    public Collider Owner { get; }

    /// <summary>Where the shape sits in its body's space, kept in engine terms for the debug view.</summary>
    public System.Numerics.Vector3 Offset { get; private set; }
    public System.Numerics.Quaternion LocalRotation { get; }

    /// <summary>Widens the box the tree will take this shape in with; the next pose update makes it tight again.</summary>
    public void Loosen(float margin)
    {
        var box = WorldBoundingBox;
        var m = new JVector(margin);
        WorldBoundingBox = new JBoundingBox(box.Min - m, box.Max + m);
    }

    /// <summary>Moves the wrapped shape to a new offset (a static collider whose node was scaled).</summary>
    public void MoveTo(System.Numerics.Vector3 offset)
    {
        Translation = offset.ToJitter();
        Offset = offset;
    }
}
