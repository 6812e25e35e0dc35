using System.Numerics;
using Jitter2.LinearMath;

namespace Arrowsmith.Engine;

/// <summary>
/// The one place where engine vectors become Jitter's and back. Both use the same axes, so this is
/// a plain copy of components; keeping it here means no other file needs to know Jitter's types.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
