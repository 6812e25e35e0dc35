using System.Numerics;
using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>
/// Where debug lines go when something wants to see them (an editor view, a debug overlay, a test).
/// Register one with <see cref="GameContext.SetService{T}"/>; the shipped game registers none.
/// </summary>
public interface IDebugLineSink
{
    void DrawLine(Vector3 from, Vector3 to);
}

/// <summary>
/// Gizmo drawing for finding things in a scene while building it. Without an <see cref="IDebugLineSink"/>
/// on the running game (the shipped game has none) a call draws nothing and costs one look-up.
/// </summary>
public static class DebugDrawExtensions
{
    /// <summary>
    /// The twelve edges of a box centred on <paramref name="pos"/> with edge lengths <paramref name="scale"/>
    /// along its own right, up and forward axes, turned by <paramref name="rot"/>.
    /// </summary>
    public static void DrawCube(this Vector3 pos, Vector3 scale, Quaternion rot)
    {
        var sink = GameContext.CurrentOrNull?.GetService<IDebugLineSink>();
        if (sink == null) return;
        var r = Vector3.Transform(Vector3.UnitX * scale.X, rot) * 0.5f;
        var u = Vector3.Transform(Vector3.UnitY * scale.Y, rot) * 0.5f;
        var f = Vector3.Transform(Vector3.UnitZ * scale.Z, rot) * 0.5f;
        // Corner i takes +r when bit 0 is set, +u for bit 1 and +f for bit 2; an edge joins corners one bit apart.
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = pos + ((i & 1) != 0 ? r : -r) + ((i & 2) != 0 ? u : -u) + ((i & 4) != 0 ? f : -f);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) sink.DrawLine(corners[i], corners[i | bit]);
    }
}
