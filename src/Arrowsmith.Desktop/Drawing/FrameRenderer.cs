using Arrowsmith.Desktop.Drawing.Scene;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>Draws one frame: the 3D scene from the active camera, then the UI canvas, then the debug overlay.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly PrimitiveMeshes _meshes;
    private readonly GameFont _font;
    private readonly NativeText _texts = new();
    private readonly DebugOverlay _overlay;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly SaveProblemBanner _saveProblem;

    public const string NoInstancingWarning = "Instanced drawing is unavailable; repeated shapes are drawn one by one.";

    /// <param name="font">The font begun at start-up, else it is found and rasterised now.</param>
    public FrameRenderer(GameLog log, FontBake? font = null)
    {
        _shader = new LitShader();
        if (!_shader.IsValid) log.WarningOnce("lit-shader", "The lit shader did not compile; shapes are drawn flat.");
        _meshes = new PrimitiveMeshes();
        _font = new GameFont(log, font ?? FontBake.Start());
        _overlay = new DebugOverlay(_font, Phases);
        _scene = new SceneDrawer(_shader, _meshes, _font, _texts) { Phases = Phases };
        if (!_scene.Instancing && Environment.GetEnvironmentVariable(SceneDrawer.InstancingVariable) != "0")
            log.WarningOnce("instancing", NoInstancingWarning);
        _ui = new UiDrawer(_font, _texts);
        _saveProblem = new SaveProblemBanner(_font);
    }

    public GameFont Font => _font;
    internal SceneDrawer SceneDrawer => _scene;
    internal LitShader Shader => _shader;
    internal PrimitiveMeshes Meshes => _meshes;

    /// <summary>Time of each pass of the frame; the window adds its update and swap, the F3 overlay shows it.</summary>
    public Diagnostics.FramePhases Phases { get; } = new();

    /// <summary>
    /// Before the first frame: prepares every shader state and uploads the scene's pictures and meshes
    /// into a frame that is cleared and never shown, so the first frame of play takes about as long as
    /// the next. With <paramref name="rehearsed"/> (a throwaway copy of the scene, as its first frames
    /// left it) that frame first draws the copy whole, so the drawing code and the driver have met
    /// everything the scene's first frame shows.
    /// </summary>
    public void Warm(GameContext context, Arrowsmith.Engine.Scene? rehearsed = null)
    {
        Raylib.BeginDrawing();
        _scene.Warm();
        if (rehearsed != null)
        {
            _scene.Draw(rehearsed);
            _ui.Draw(rehearsed);
        }
        _scene.Warm(context.Scene);
        _ui.Warm(context.Scene);
        Window.GlDriver.Finish();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    public void Draw(GameContext context, float frameSeconds)
    {
        _scene.Draw(context.Scene);
        _ui.Draw(context.Scene);
        _saveProblem.Draw(context.Store);
        Rlgl.DrawRenderBatchActive();
        Phases.End(Diagnostics.FramePhases.Phase.Ui);
        _overlay.Draw(context, frameSeconds);
        Phases.End(Diagnostics.FramePhases.Phase.Overlay);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _saveProblem.Dispose();
        _scene.Dispose();
        _texts.Dispose();
        _font.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
