using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Arrowsmith.Engine;

public sealed partial class PhysicsWorld
{
    internal void AddJoint(BallSocketJoint j)
    {
        if (j.World != null) return;
        j.World = this;
        j.Body = j.Object.GetComponent<PhysicsBody>();
        _joints.Add(j);
        TryHold(j);
    }

    internal void RemoveJoint(BallSocketJoint j)
    {
        if (j.World != this) return;
        Release(j);
        _joints.Remove(j);
        j.World = null;
        j.Body = null;
    }

    private void HoldJointsOf(PhysicsBody b)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Body == null) j.Body = j.Object.GetComponent<PhysicsBody>();
            if (j.Body == b || j.ConnectedBody == b) TryHold(j);
        }
    }

    private void TryHold(BallSocketJoint j)
    {
        if (j.Socket != null) return;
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

        var socket = _world.CreateConstraint<BallSocket>(a.JBody, b.JBody);
        socket.Initialize(anchor.ToJitter());
        var cone = _world.CreateConstraint<ConeLimit>(a.JBody, b.JBody);
        cone.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, limit));
        j.Socket = socket;
        j.Cone = cone;
        a.Joints.Add(j);
        b.Joints.Add(j);
    }

    private void Release(BallSocketJoint j)
    {
        if (j.Socket == null) return;
        // Jitter drops constraints between two non-dynamic bodies by itself; do not remove twice.
        if (j.Socket.IsValid) _world.Remove(j.Socket);
        if (j.Cone is { IsValid: true }) _world.Remove(j.Cone);
        j.Socket = null;
        j.Cone = null;
        j.Body?.Joints.Remove(j);
        j.ConnectedBody?.Joints.Remove(j);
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
