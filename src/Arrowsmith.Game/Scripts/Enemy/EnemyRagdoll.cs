using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The bones an enemy falls apart into. While it lives its limbs are plain drawn boxes moved by its
/// animations, so it costs no physics; at death each limb gets a box, a body and a joint to the limb it
/// hangs from, and the ragdoll is ready to be thrown.
/// </summary>
public sealed class EnemyRagdoll : Behaviour
{
    public readonly record struct Bone(SceneNode Node, Vector3 Size, Vector3 Center, float Mass, int Parent, float SwingLimit);

    public Bone[] bones = Array.Empty<Bone>();
    /// <summary>Layer of the limb boxes: one that touches the ground and nothing the bullets look for.</summary>
    public int layer;

    public bool IsAssembled { get; private set; }

    /// <summary>Gives every bone its box and kinematic body and joins it to its parent bone; once.</summary>
    public void Assemble()
    {
        if (IsAssembled) return;
        IsAssembled = true;
        // One batch, so every joint knows its body before any of them takes hold.
        Scene.Build(Wire);
    }

    private void Wire()
    {
        var bodies = new PhysicsBody[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            var obj = bone.Node.Object;
            obj.Layer = layer;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = bone.Size;
            box.Center = bone.Center;
            var body = obj.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.Mass = bone.Mass;
            body.AngularDrag = 0.5f;
            bodies[i] = body;
        }
        for (int i = 0; i < bones.Length; i++)
        {
            int parent = bones[i].Parent;
            if (parent < 0) continue;
            var joint = bones[i].Node.Object.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = bodies[parent];
            joint.SwingLimit = bones[i].SwingLimit;
        }
    }
}
