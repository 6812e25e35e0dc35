using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The bones an enemy falls apart into. While it lives its limbs are plain drawn boxes moved by its
/// animations, so it costs no physics. At death it borrows a rig from the <see cref="RagdollPool"/>,
/// laid over its limbs and sized to them, and its limbs follow the rig's bodies as they tumble, until
/// the corpse settles and gives the rig back.
/// </summary>
public sealed class EnemyRagdoll : Behaviour
{
    public readonly record struct Bone(SceneNode Node, Vector3 Size, Vector3 Center, float Mass, int Parent, float SwingLimit);

    public Bone[] bones = Array.Empty<Bone>();
    /// <summary>Layer of the limb boxes: one that touches the ground and nothing the bullets look for.</summary>
    public int layer;

    private RagdollRig? _rig;
    private RagdollPool? _pool;

    /// <summary>True from the fall until the corpse settles.</summary>
    public bool IsFalling => _rig != null;

    /// <summary>The bodies of the rig while it falls, one per bone; none otherwise.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _rig?.Bodies ?? Array.Empty<PhysicsBody>();

    /// <summary>Lays a rig over the limbs as they stand and lets it fall; while it falls, asking again changes nothing.</summary>
    public IReadOnlyList<PhysicsBody> Fall()
    {
        if (_rig != null || bones.Length == 0) return Bodies;
        _pool = RagdollPool.GetInstance();
        var rig = _rig = _pool.Take(bones, layer);
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            var node = rig.Bodies[i].Node;
            node.Position = bone.Node.Position;
            node.Rotation = bone.Node.Rotation;
            var box = rig.Boxes[i];
            box.Size = bone.Size * bone.Node.LossyScale;
            box.Center = bone.Center * bone.Node.LossyScale;
            rig.Bodies[i].Mass = bone.Mass;
            if (rig.Joints[i] is { } joint) joint.SwingLimit = bone.SwingLimit;
        }
        // The limbs take their sizes now: the throw's spin is reckoned from them. And every limb is
        // in place before any joint takes hold at the poses it finds.
        Scene.Physics().Sync();
        for (int i = 0; i < rig.Bodies.Length; i++) rig.Bodies[i].IsKinematic = false;
        return rig.Bodies;
    }

    /// <summary>The corpse lies still: its limbs stay where they lie and the rig goes back.</summary>
    public void Settle()
    {
        if (_rig == null) return;
        Follow();
        // Kinematic again first, so the joints let go before the bodies leave.
        for (int i = 0; i < _rig.Bodies.Length; i++) _rig.Bodies[i].IsKinematic = true;
        if (_pool is { IsDestroyed: false }) _pool.Return(_rig);
        _rig = null;
    }

    protected override void OnFrame()
    {
        if (_rig != null) Follow();
    }

    protected override void OnDestroyed() => Settle();

    // Parents come before their children in the bone list, so each limb is placed after the one it hangs from.
    private void Follow()
    {
        var bodies = _rig!.Bodies;
        for (int i = 0; i < bones.Length; i++)
        {
            var from = bodies[i].Node;
            var to = bones[i].Node;
            to.Position = from.Position;
            to.Rotation = from.Rotation;
        }
    }
}
