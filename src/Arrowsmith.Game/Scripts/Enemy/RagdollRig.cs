using Arrowsmith.Engine;

/// <summary>
/// One ragdoll of the <see cref="RagdollPool"/>: a limb box, body and joint per bone, laid flat under
/// one root so each limb's pose is its own. It draws nothing: the dead enemy's own limbs follow it.
/// </summary>
public sealed class RagdollRig : Behaviour
{
    public PhysicsBody[] Bodies { get; private set; } = Array.Empty<PhysicsBody>();
    public BoxCollider[] Boxes { get; private set; } = Array.Empty<BoxCollider>();
    /// <summary>The joint of each bone to its parent; none for the root bone.</summary>
    public BallSocketJoint?[] Joints { get; private set; } = Array.Empty<BallSocketJoint?>();

    /// <summary>A rig of one bone per entry, each joined to the bone its entry names (-1: none).</summary>
    public static Template Template(int[] parents, int layer) => new("Ragdoll", root =>
    {
        var rig = root.AddComponent<RagdollRig>();
        int n = parents.Length;
        rig.Bodies = new PhysicsBody[n];
        rig.Boxes = new BoxCollider[n];
        rig.Joints = new BallSocketJoint?[n];
        for (int i = 0; i < n; i++)
        {
            var bone = root.Scene.CreateObject("Bone " + i, root.Node);
            bone.Layer = layer;
            rig.Boxes[i] = bone.AddComponent<BoxCollider>();
            var body = bone.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.AngularDrag = 0.5f;
            rig.Bodies[i] = body;
        }
        for (int i = 0; i < n; i++)
        {
            if (parents[i] < 0) continue;
            var joint = rig.Bodies[i].Object.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = rig.Bodies[parents[i]];
            rig.Joints[i] = joint;
        }
    });
}
