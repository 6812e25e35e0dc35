using System.Globalization;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// Recording a play in the window, for a bug report: from the start with <c>--record FILE</c>, or
/// started and stopped with F9 into the data directory. F9 restarts the scene being played from the
/// save as it stands, so the recording replays exactly from its first frame.
/// </summary>
public sealed class WindowRecording
{
    private readonly GameContext _context;
    private readonly string _folder;
    private readonly string? _startPath;
    private InputRecorder? _recorder;
    private string? _path;

    public WindowRecording(GameContext context, string folder, string? startPath)
    {
        _context = context;
        _folder = folder;
        _startPath = startPath;
    }

    public GameHost? Host { get; set; }

    /// <summary>With <c>--record</c>: begins before the start scene is built.</summary>
    public void BeginAtStart(string scene, int seed)
    {
        if (_startPath == null) return;
        _path = _startPath;
        _recorder = InputRecorder.Begin(_context, GameVersion.Text, scene, seed, GameTables.Of(_context).Digests);
    }

    /// <summary>F9: starts a recording of the scene being played, or stops and saves the one going on.</summary>
    public void Toggle(DateTime now)
    {
        if (_recorder != null)
        {
            Finish();
            return;
        }
        var ctx = _context;
        string scene = ctx.Scene.Name;
        if (!ctx.Scenes.Contains(scene)) return;
        // Leave the scene first (what it pays on leaving is saved), then note the save it restarts from.
        ctx.NewEmptyScene();
        ctx.Store.Flush();
        _path = Path.Combine(_folder, "recording-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".arrowrec");
        _recorder = InputRecorder.Begin(ctx, GameVersion.Text, scene, Environment.TickCount & int.MaxValue, GameTables.Of(ctx).Digests);
        ctx.ReplaceScene(scene);
        if (Host != null) Host.Recorder = _recorder;
        ctx.Log.Info($"Recording to {_path} (F9 stops it)");
    }

    /// <summary>Saves the recording going on, if any; called by F9 and when the window closes, also after a failure.</summary>
    public void Finish()
    {
        if (_recorder is not { } recorder || _path == null) return;
        _recorder = null;
        if (Host != null) Host.Recorder = null;
        Startup.SaveRecording(_context, recorder, _path);
    }

    internal InputRecorder? Recorder => _recorder;
}
