using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// While F3 is held: the colliders as wire shapes and the last rays cast, over the scene, and in
/// the top-left corner the frame time (this frame, and the worst of the last second) and the
/// scene's object count, for testers chasing a hitch or a missed hit; below them where the frame
/// goes, phase by phase (while the overlay shows, each phase waits for the driver to finish its drawing).
/// </summary>
public sealed unsafe class DebugOverlay
{
    public const string HoldKey = "F3";

    private readonly GameFont _font;
    private readonly Diagnostics.FramePhases _phases;
    private readonly float[] _recent = new float[60];
    private int _next;
    private bool _held;

    public DebugOverlay(GameFont font, Diagnostics.FramePhases phases)
    {
        _font = font;
        _phases = phases;
    }

    public void Draw(GameContext context, float frameSeconds)
    {
        _recent[_next] = frameSeconds;
        _next = (_next + 1) % _recent.Length;
        bool held = context.Input.GetKey(HoldKey);
        // Only on a change of the key, so a benchmark's own choice stands while F3 is not touched.
        if (held != _held) _phases.WaitForDriver = _held = held;
        if (!held) return;

        Arrowsmith.Desktop.Drawing.Scene.PhysicsWires.Draw(context.Scene);
        float worst = 0;
        for (int i = 0; i < _recent.Length; i++) worst = MathF.Max(worst, _recent[i]);
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, 524, 112), 0.2f, 6, new Raylib_cs.Color(0, 0, 0, 170));
        DrawLine(16, 14, $"frame {frameSeconds * 1000f:F1} ms  worst {worst * 1000f:F1} ms", 20);
        DrawLine(16, 40, $"objects {context.Scene.Objects.Count}  fps {Raylib.GetFPS()}", 20);
        var line = _phases.Line();
        int split = line.IndexOf("  labels", StringComparison.Ordinal);
        DrawLine(16, 68, split > 0 ? line[..split] : line, 18);
        if (split > 0) DrawLine(16, 92, line[(split + 2)..], 18);
    }

    private void DrawLine(float x, float y, string text, float size)
    {
        // The overlay's own text changes every frame; it is a debugging aid and may allocate.
        Raylib.DrawTextEx(_font.Font, text, new Vector2(x, y), size, _font.Spacing(size), new Raylib_cs.Color(255, 255, 255, 255));
    }
}
