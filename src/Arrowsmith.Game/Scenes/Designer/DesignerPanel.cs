using System.Numerics;
using System.Text;
using Arrowsmith.Engine;

/// <summary>
/// The designer's strip in every scene of a <c>--designer</c> game: reads a saved table change as soon
/// as the watcher sees one, shows a broken table's one-line error in red under the counters until it
/// is fixed, says for a moment which tables a scene start took in, and restarts the scene from the
/// save with F5 so a good change is seen at once.
/// </summary>
public sealed class DesignerPanel : Behaviour
{
    public const string RestartKey = "F5";
    /// <summary>Real seconds the "tables applied" note stays.</summary>
    public const float NoticeSeconds = 4f;
    private const float ErrorFont = 38f, NoticeFont = 36f, Margin = 40f;
    /// <summary>Canvas units from the top: under the counters and the pause button.</summary>
    private const float Top = 240f;
    /// <summary>The game font's bold letters average about half their size in width (measured on the window).</summary>
    private const float CharWidth = 0.52f;

    public LiveTables? tables;
    public UiImage? errorBanner;
    public UiText? errorText;
    public UiImage? noticeBanner;
    public UiText? noticeText;

    private int _shownVersion = -1;
    private float _shownWidth = -1f;
    private float _noticeUntil;
    private bool _greeting;

    /// <summary>Adds the strip to <paramref name="scene"/> when its game plays with live tables; otherwise nothing.</summary>
    public static DesignerPanel? AddIfLive(Scene scene)
    {
        if (scene.Context.GetService<LiveTables>() is not { } live) return null;
        var obj = scene.CreateObject("Designer Panel");
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(3000f, HudArt.ReferenceHeight);
        canvas.MatchWidthOrHeight = 1f;
        // Over every panel of the game, the pause and the result panels too.
        canvas.SortOrder = 100;
        canvas.Rect.Stretch();
        var panel = obj.AddComponent<DesignerPanel>();
        panel.tables = live;
        (panel.errorBanner, panel.errorText) = Strip(obj.Node, "Table error", Color.FromHex("#C62828").WithAlpha(0.94f), ErrorFont);
        (panel.noticeBanner, panel.noticeText) = Strip(obj.Node, "Table notice", Color.FromHex("#2E7D32").WithAlpha(0.92f), NoticeFont);
        return panel;
    }

    protected override void OnStart()
    {
        // The game's first scene says what is watched, a scene start that took tables in says so: each for a moment.
        _greeting = tables?.Greet() == true;
        if (_greeting || tables is { AppliedAtLastStart: true }) _noticeUntil = Clock.RealTime + NoticeSeconds;
    }

    protected override void OnFrame()
    {
        if (tables == null) return;
        if (Input.GetKeyDown(RestartKey) && Context.Scenes.Contains(Scene.Name))
        {
            // Everything the scene holds is in the save already; the new scene is built from it and the tables.
            Context.LoadScene(Scene.Name);
            return;
        }
        if (tables.Dirty) tables.Check(Log);
        float width = errorBanner?.Rect.Canvas?.Size.X ?? 0f;
        if (tables.Version != _shownVersion || width != _shownWidth)
        {
            _shownVersion = tables.Version;
            _shownWidth = width;
            Show(errorBanner, errorText, tables.Error == null ? null : "Table not applied: " + tables.Error, width, ErrorFont, Top);
            Show(noticeBanner, noticeText, Notice(), width, NoticeFont, Top);
        }
        // The error matters more than the note: the note gives way to it; news of an applied change goes after a while.
        bool notice = tables.Error == null && (tables.Waiting != null || ((tables.LastApplied != null || _greeting) && Clock.RealTime < _noticeUntil));
        noticeBanner?.Object.SetActive(notice);
    }

    private string? Notice() =>
        tables!.Waiting != null ? $"Checked: {tables.Waiting}. Used from the next scene start; {RestartKey} restarts this one with it now."
        : tables.LastApplied != null ? "Tables applied: " + tables.LastApplied
        : _greeting ? $"Designer mode: the tables in {tables.Folder} are watched. Save one to check it; {RestartKey} restarts the scene with it."
        : null;

    private static (UiImage, UiText) Strip(SceneNode root, string name, Color colour, float font)
    {
        var banner = HudArt.Panel(root, name, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(800, 60), colour, 18);
        banner.RaycastTarget = false;
        var text = HudArt.Text(banner.Node, name + " text", "", font, Color.White);
        text.Rect.Stretch(inset: 14f);
        banner.Object.SetActive(false);
        return (banner, text);
    }

    private static void Show(UiImage? banner, UiText? text, string? line, float canvasWidth, float font, float top)
    {
        if (banner == null || text == null) return;
        banner.Object.SetActive(line != null);
        if (line == null) return;
        float width = Math.Max(300f, Math.Min(canvasWidth, 1800f) - 2f * Margin);
        text.Text = Wrap(line, width - 28f, font);
        int lines = 1 + text.Text.Count(c => c == '\n');
        var size = new Vector2(width, lines * font * 1.3f + 28f);
        banner.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -top - size.Y / 2f), size);
    }

    /// <summary>Breaks <paramref name="line"/> at spaces so no line is wider than <paramref name="width"/> canvas units.</summary>
    internal static string Wrap(string line, float width, float font)
    {
        int perLine = Math.Max(8, (int)(width / (font * CharWidth)));
        var s = new StringBuilder();
        int lineStart = 0;
        foreach (var word in line.Split(' '))
        {
            int length = s.Length - lineStart;
            if (length > 0 && length + 1 + word.Length > perLine)
            {
                s.Append('\n');
                lineStart = s.Length;
            }
            else if (length > 0) s.Append(' ');
            // A word longer than a whole line (a long path) is cut into pieces that fit.
            var rest = word.AsSpan();
            while (rest.Length > perLine)
            {
                s.Append(rest[..perLine]).Append('\n');
                lineStart = s.Length;
                rest = rest[perLine..];
            }
            s.Append(rest);
        }
        return s.ToString();
    }
}
