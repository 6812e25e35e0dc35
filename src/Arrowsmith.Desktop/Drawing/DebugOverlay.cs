using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// While F3 is held: the colliders as wire shapes and the last rays cast, over the scene, and in
/// the top-left corner the frame time (this frame, and the worst of the last second) and the
/// scene's object count, for testers chasing a hitch or a missed hit.
/// </summary>
public sealed unsafe class DebugOverlay
{
    public const string HoldKey = "F3";

    private readonly GameFont _font;
    private readonly TextCache _texts;
    private readonly float[] _recent = new float[60];
    private int _next;
    private readonly char[] _line = new char[96];

    public DebugOverlay(GameFont font, TextCache texts)
    {
        _font = font;
        _texts = texts;
    }

    public void Draw(GameContext context, float frameSeconds)
    {
        _recent[_next] = frameSeconds;
        _next = (_next + 1) % _recent.Length;
        if (!context.Input.GetKey(HoldKey)) return;

        Arrowsmith.Desktop.Drawing.Scene.PhysicsWires.Draw(context.Scene);
        float worst = 0;
        for (int i = 0; i < _recent.Length; i++) worst = MathF.Max(worst, _recent[i]);
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, 300, 64), 0.25f, 6, new Raylib_cs.Color(0, 0, 0, 170));
        DrawLine(16, 14, $"frame {frameSeconds * 1000f:F1} ms  worst {worst * 1000f:F1} ms");
        DrawLine(16, 40, $"objects {context.Scene.Objects.Count}  fps {Raylib.GetFPS()}");
    }

    private void DrawLine(float x, float y, string text)
    {
        // The overlay's own text changes every frame; it is a debugging aid and may allocate.
        Raylib.DrawTextEx(_font.Font, text, new Vector2(x, y), 20, _font.Spacing(20), new Raylib_cs.Color(255, 255, 255, 255));
    }
}
