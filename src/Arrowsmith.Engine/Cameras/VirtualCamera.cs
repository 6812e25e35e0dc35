using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can put the main camera in. The enabled one with
/// the highest <see cref="Priority"/> drives the view (on a tie, the one enabled last).
/// Its placement is its own node's, unless <see cref="Follow"/> (position plus
/// <see cref="FollowOffset"/> in world space) or <see cref="LookAt"/> (turned to face it) is set.
/// <see cref="Noise"/> shakes it.
/// </summary>
public sealed class VirtualCamera : Behaviour, IRenderListItem
{
    int IRenderListItem.RenderListIndex { get; set; } = -1;
    internal long EnabledOrder;

    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees given to the main camera while this one is live.</summary>
    public float FieldOfView { get; set; } = 60f;

    public SceneNode? Follow { get; set; }
    public Vector3 FollowOffset { get; set; }
    public SceneNode? LookAt { get; set; }

    public CameraNoise Noise { get; } = new();

    /// <summary>True while this camera drives the view (or is the one being blended to).</summary>
    public bool IsLive => Scene.TryGetSystem<CameraBrain>()?.Live == this;

    /// <summary>The placement this camera asks for, without noise.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose()
    {
        var pos = Follow != null && Follow.Object.IsAlive ? Follow.Position + FollowOffset : Node.Position;
        var rot = Node.Rotation;
        if (LookAt != null && LookAt.Object.IsAlive)
        {
            var dir = LookAt.Position - pos;
            if (dir.LengthSquared() > 1e-10f) rot = MathUtil.LookRotation(dir);
        }
        return (pos, rot);
    }

    protected internal override void OnEnabled() => Scene.GetSystem<CameraBrain>().Add(this);
    protected internal override void OnDisabled() => Scene.TryGetSystem<CameraBrain>()?.Remove(this);
}
