using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// While the save cannot be written (a full disk, a folder made read-only), a red bar across the top of
/// the window says so in every scene; it goes once a write succeeds. The game keeps playing and keeps
/// trying, so nothing is lost once the disk takes writes again.
/// </summary>
internal sealed unsafe class SaveProblemBanner(GameFont font) : IDisposable
{
    public const string Prefix = "Progress could not be saved: ";

    private readonly NativeText _text = new();
    private string? _problem;
    private sbyte* _line;

    public void Draw(IPersistentStore store)
    {
        var problem = store.WriteProblem;
        if (problem == null) return;
        if (!ReferenceEquals(problem, _problem))
        {
            _problem = problem;
            _line = _text.Of(Prefix + problem);
        }
        int width = Raylib.GetScreenWidth();
        float px = Math.Clamp(width / 30f, 14f, 28f);
        Raylib.DrawRectangle(0, 0, width, (int)(px * 2.2f), new Color(200, 30, 40, 235));
        Raylib.DrawTextEx(font.Font, _line, new Vector2(px * 0.6f, px * 0.6f), px, font.Spacing(px), Color.White);
    }

    public void Dispose() => _text.Dispose();
}
