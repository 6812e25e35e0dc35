using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>Draws one frame: the 3D scene from the active camera, then the UI canvas, then the debug overlay.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly PrimitiveMeshes _meshes;
    private readonly GameFont _font;
    private readonly TextCache _texts = new();
    private readonly DebugOverlay _overlay;

    public FrameRenderer(GameLog log)
    {
        _shader = new LitShader();
        if (!_shader.IsValid) log.WarningOnce("lit-shader", "The lit shader did not compile; shapes are drawn flat.");
        _meshes = new PrimitiveMeshes();
        _font = new GameFont(log, FontLocator.FindBoldFont());
        _overlay = new DebugOverlay(_font, _texts);
    }

    public GameFont Font => _font;
    public TextCache Texts => _texts;

    public void Draw(GameContext context, float frameSeconds)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(38, 44, 58, 255));
        _overlay.Draw(context, frameSeconds);
    }

    public void Dispose()
    {
        _texts.Dispose();
        _font.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
