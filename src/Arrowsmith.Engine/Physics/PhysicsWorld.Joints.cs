using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Arrowsmith.Engine;

public sealed partial class PhysicsWorld
{
    internal void AddJoint(BallSocketJoint j)
    {
        if (j.World != null) return;
        j.World = this;
        j.HomeWorld = this;
        ListJoint(j);
        Refer(j);
        TryHold(j);
    }

    internal void RemoveJoint(BallSocketJoint j)
    {
        if (j.World != this) return;
        // Switched off (a pooled enemy going back): its constraints wait for it, switched off too.
        Release(j);
        UnlistJoint(j);
        Unrefer(j);
        j.World = null;
        j.Body = null;
        ParkJoint(j);
    }

    // Each body keeps the joints that name it, so a body coming in finds its joints at once
    // instead of every joint of the scene being asked.
    private static void Refer(BallSocketJoint j)
    {
        j.Body = j.Object.GetComponent<PhysicsBody>();
        j.ReferredBody = j.Body;
        j.ReferredConnected = j.ConnectedBody;
        j.ReferredBody?.JointRefs.Add(j);
        if (j.ReferredConnected != j.ReferredBody) j.ReferredConnected?.JointRefs.Add(j);
    }

    private static void Unrefer(BallSocketJoint j)
    {
        j.ReferredBody?.JointRefs.Remove(j);
        j.ReferredConnected?.JointRefs.Remove(j);
        j.ReferredBody = j.ReferredConnected = null;
    }

    /// <summary>The joint is about to name another connected body: it lets go of the old one.</summary>
    internal void ConnectedBodyChanging(BallSocketJoint j)
    {
        Free(j);
        Unrefer(j);
    }

    internal void ConnectedBodyChanged(BallSocketJoint j)
    {
        Refer(j);
        TryHold(j);
    }

    private void HoldJointsOf(PhysicsBody b)
    {
        // A joint enabled before its own object's body named no body then; it names this one now.
        var own = b.Object.Behaviours;
        for (int i = 0; i < own.Count; i++)
            if (own[i] is BallSocketJoint j && j.World == this && j.ReferredBody != b)
            {
                Unrefer(j);
                Refer(j);
            }
        var refs = b.JointRefs;
        for (int i = 0; i < refs.Count; i++) TryHold(refs[i]);
    }

    private void TryHold(BallSocketJoint j)
    {
        if (j.Held) return;
        var a = j.Body;
        var b = j.ConnectedBody;
        if (a?.JBody == null || b?.JBody == null || a == b || a.World != this || b.World != this) return;
        if (a.IsKinematic && b.IsKinematic) return;

        // Jitter anchors the joint at the bodies' current poses: make them the nodes' poses first.
        SetPose(a.JBody, a.Node);
        a.SyncedVersion = a.Node.Version;
        SetPose(b.JBody, b.Node);
        b.SyncedVersion = b.Node.Version;

        var anchor = j.Node.TransformPoint(j.Anchor);
        var axis = j.Node.TransformDirection(j.Axis);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        float limit = Math.Clamp(float.IsFinite(j.SwingLimit) ? j.SwingLimit : 45f, 0.01f, 179.9f);

        // A ragdoll's joints let go each time its limbs turn kinematic and take hold again at every
        // death: the constraints made the first time are kept, switched off, and anchored anew.
        if (j.Socket is { IsValid: true } && j.Cone is { IsValid: true } && j.JointA == a.JBody && j.JointB == b.JBody)
        {
            j.Socket.IsEnabled = true;
            j.Cone.IsEnabled = true;
        }
        else
        {
            Free(j);
            j.Socket = _world.CreateConstraint<BallSocket>(a.JBody, b.JBody);
            j.Cone = _world.CreateConstraint<ConeLimit>(a.JBody, b.JBody);
            j.JointA = a.JBody;
            j.JointB = b.JBody;
        }
        j.Socket.Initialize(anchor.ToJitter());
        j.Cone.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, limit));
        // Impulses saved from the last time it held belong to a pose long gone.
        j.Socket.ResetWarmStart();
        j.Cone.ResetWarmStart();
        j.Held = true;
        a.Joints.Add(j);
        b.Joints.Add(j);
    }

    /// <summary>Lets go: the constraints stay, switched off, for the next time the joint takes hold.</summary>
    private void Release(BallSocketJoint j)
    {
        if (!j.Held) return;
        j.Held = false;
        if (j.Socket is { IsValid: true }) j.Socket.IsEnabled = false;
        if (j.Cone is { IsValid: true }) j.Cone.IsEnabled = false;
        j.Body?.Joints.Remove(j);
        j.ConnectedBody?.Joints.Remove(j);
    }

    /// <summary>Lets go and gives the constraints back to Jitter (the joint or one of its bodies leaves).</summary>
    internal void Free(BallSocketJoint j)
    {
        if (j.World == null && !_disposed) UnparkJoint(j);
        Release(j);
        if (j.Socket is { IsValid: true } && !_disposed) _world.Remove(j.Socket);
        if (j.Cone is { IsValid: true } && !_disposed) _world.Remove(j.Cone);
        j.Socket = null;
        j.Cone = null;
        j.JointA = j.JointB = null;
    }

    private static PhysicsBody? OtherBody(BallSocketJoint j, PhysicsBody b) => j.Body == b ? j.ConnectedBody : j.Body;

    private static bool Joined(PhysicsBody a, PhysicsBody b)
    {
        var joints = a.Joints;
        for (int i = 0; i < joints.Count; i++)
            if (OtherBody(joints[i], a) == b) return true;
        return false;
    }
}
