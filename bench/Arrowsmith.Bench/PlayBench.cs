using System.Diagnostics;
using Arrowsmith.Desktop.Diagnostics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// The game as a player meets it: the real program (its own start, its own loop, the save on disk
/// in a fresh data directory, the autoplay bot at the pointer) plays from a new player's first tap
/// through several merge → fight → merge cycles, and every frame is written down: its interval,
/// its update and drawing (in the window), the bytes the game's thread allocated and the
/// collections that fell in it. The report gives the median, 99th percentile and worst frame of each
/// scene and of each switch (the first second of a scene's visit), the whole play after the first
/// scene, where each collection fell, collections per minute and the peak memory of the process.
/// Headless the frames run as fast as the machine allows (1/60 s of game time each); in the window
/// at the game's own cap, as a player sees them, so a cycle takes about a minute.
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- play [--window] [--cycles N] [--data-dir DIR] [--csv FILE]
/// (--csv writes every frame as a row; the window needs a display: xvfb-run -a ...).
/// </summary>
public static class PlayBench
{
    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        int cycles = IntOption(args, "--cycles", window ? 3 : 6);
        string dir = StringOption(args, "--data-dir") ?? Path.Combine(Path.GetTempPath(), $"arrowsmith-play-{Environment.ProcessId}");
        if (Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir).Any())
        {
            Console.Error.WriteLine($"play: {dir} is not empty; the play starts from a new player's save");
            return 2;
        }
        Directory.CreateDirectory(dir);
        Console.WriteLine($"play ({(window ? "window 540x960, the game's 60 fps cap" : "headless")}), {cycles} merge-fight-merge cycles; save in {dir} ({FileSystems.Of(dir)})");

        var watch = new PlayWatch(cycles, maxFrames: 2_000_000);
        var gameArgs = new List<string> { "--autoplay", "--data-dir", dir, "--seed", "1" };
        if (window) gameArgs.AddRange(new[] { "--window", "540x960" });
        else gameArgs.Add("--headless");
        long started = Stopwatch.GetTimestamp();
        int code = Arrowsmith.Desktop.Startup.Run(gameArgs.ToArray(), TextWriter.Null, Console.Error, watch.FrameEnded);
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (code != 0)
        {
            Console.Error.WriteLine($"play: the game exited {code}");
            return code;
        }
        watch.Report(Console.Out, seconds, Process.GetCurrentProcess().PeakWorkingSet64);
        if (StringOption(args, "--csv") is { } csv) watch.WriteCsv(csv);
        if (StringOption(args, "--data-dir") == null) Directory.Delete(dir, recursive: true);
        return watch.CyclesDone >= cycles ? 0 : 1;
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    private static string? StringOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

/// <summary>
/// Writes down every frame of a play, on the game's thread, into arrays sized up front (so the
/// watching allocates nothing the frames are charged with), and quits the game once the cycles are done.
/// </summary>
internal sealed class PlayWatch
{
    /// <summary>A visit's first frames: the switch into the scene (its build, its pools filling, its first draws).</summary>
    public const int SwitchFrames = 60;

    /// <summary>Frames the last merge scene is watched for before the play ends.</summary>
    private const int TailFrames = 240;

    private readonly int _cycles;
    private readonly long[] _at;
    private readonly float[] _interval, _update, _draw;
    private readonly long[] _bytes;
    private readonly byte[] _gen0, _gen1, _gen2;
    private readonly int[] _visitOf;
    private readonly List<Visit> _visits = new(256);
    // Held weakly: the watch must not keep an ended scene alive through the switch's collection,
    // which the player's game would not.
    private readonly WeakReference<Scene?> _scene = new(null);
    private long _last, _lastBytes;
    private int _lastGen0, _lastGen1, _lastGen2;
    private int _n;

    public PlayWatch(int cycles, int maxFrames)
    {
        _cycles = cycles;
        _at = new long[maxFrames];
        _interval = new float[maxFrames];
        _update = new float[maxFrames];
        _draw = new float[maxFrames];
        _bytes = new long[maxFrames];
        _gen0 = new byte[maxFrames];
        _gen1 = new byte[maxFrames];
        _gen2 = new byte[maxFrames];
        _visitOf = new int[maxFrames];
    }

    /// <summary>Fights left and back in the merge scene.</summary>
    public int CyclesDone { get; private set; }

    private readonly record struct Visit(string Scene, int FirstFrame);

    public void FrameEnded(FramePhases? phases)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var ctx = GameContext.Current;
        int i = _n;
        if (i == _at.Length) { ctx.RequestQuit(); return; }
        if (i == 0)
        {
            _last = now;
            _lastBytes = bytes;
        }
        if (!_scene.TryGetTarget(out var watched) || !ReferenceEquals(ctx.Scene, watched))
        {
            // Written down between frames; what this costs falls before the next frame's start mark.
            _scene.SetTarget(ctx.Scene);
            string name = ctx.Scene.Name;
            if (_visits.Count > 0 && IsFight(_visits[^1].Scene) && !IsFight(name)) CyclesDone++;
            _visits.Add(new Visit(name, i));
        }
        _at[i] = now;
        _interval[i] = i == 0 ? 0 : (float)((now - _last) * 1000.0 / Stopwatch.Frequency);
        if (phases != null)
        {
            _update[i] = (float)phases.LastFrameMilliseconds(FramePhases.Phase.Update);
            float draw = 0;
            for (var p = FramePhases.Phase.Opaque; p <= FramePhases.Phase.Present; p++) draw += (float)phases.LastFrameMilliseconds(p);
            _draw[i] = draw;
        }
        else _update[i] = _interval[i];
        _bytes[i] = bytes - _lastBytes;
        _gen0[i] = (byte)Math.Min(255, g0 - _lastGen0);
        _gen1[i] = (byte)Math.Min(255, g1 - _lastGen1);
        _gen2[i] = (byte)Math.Min(255, g2 - _lastGen2);
        _visitOf[i] = _visits.Count - 1;
        _n++;
        if (CyclesDone >= _cycles && i - _visits[^1].FirstFrame >= TailFrames) ctx.RequestQuit();
        // Marks taken last, so the watching itself is not charged to the next frame.
        _lastGen0 = g0;
        _lastGen1 = g1;
        _lastGen2 = g2;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _last = Stopwatch.GetTimestamp();
    }

    private static bool IsFight(string scene) => scene.StartsWith("Merge Scene Fight", StringComparison.Ordinal);

    private static string Kind(string scene) => IsFight(scene) ? "fight" : scene;

    public void Report(TextWriter o, double seconds, long peakBytes)
    {
        int n = _n;
        o.WriteLine($"{n} frames in {seconds:F1} s, {_visits.Count} scene visits, {CyclesDone} cycles; the first frame is the first shown after launch");
        if (n < 2) return;
        int firstSceneEnd = _visits.Count > 1 ? _visits[1].FirstFrame : n;

        o.WriteLine();
        o.WriteLine("frame figures in ms (interval = frame start to frame start; update = the game's frame, save included; draw = drawing, swap and, in the window, the wait for the 60 fps cap):");
        o.WriteLine($"  {"frames",-44} {"count",6}  {"interval med/p99/worst",24}  {"update med/p99/worst",22}  {"draw med/p99/worst",20}  {"bytes/frame",11} {"allocating",10}");
        Row(o, "whole play after the first scene", Range(firstSceneEnd, n));
        Row(o, "the first scene (the start, from launch)", Range(1, firstSceneEnd));
        foreach (var kind in _visits.Skip(1).Select(v => Kind(v.Scene)).Distinct())
            Row(o, $"in {kind} (after each visit's first {SwitchFrames})", Frames(v => Kind(v.Scene) == kind, steady: true));
        foreach (var sw in SwitchKinds())
        {
            Row(o, $"switch {sw} (first {SwitchFrames} frames)", Frames(v => SwitchName(v) == sw, steady: false));
            Row(o, $"switch {sw} (first frame alone)", FirstFrames(sw));
        }

        o.WriteLine();
        int after0 = 0, after1 = 0, after2 = 0;
        var falls = new List<string>();
        for (int i = 0; i < n; i++)
        {
            if (_gen0[i] + _gen1[i] + _gen2[i] == 0) continue;
            var v = _visits[_visitOf[i]];
            int gen = _gen2[i] > 0 ? 2 : _gen1[i] > 0 ? 1 : 0;
            falls.Add($"gen{gen} in {Kind(v.Scene)} frame {i - v.FirstFrame}");
            if (i < firstSceneEnd) continue;
            after0 += _gen0[i];
            after1 += _gen1[i];
            after2 += _gen2[i];
        }
        // Minutes of play as the game counts them, 60 frames a second (the window's cap; headless frames are 1/60 s of game time).
        double minutes = (n - firstSceneEnd) / 3600.0;
        o.WriteLine($"collections after the first scene: {after0} ({after1} reaching gen1, {after2} gen2) in {minutes * 60:F0} s of play at 60 frames a second " +
            $"({(minutes > 0 ? after0 / minutes : 0):F1} a minute)");
        o.WriteLine("where collections fell: " + (falls.Count == 0 ? "none" : string.Join("; ", falls)));
        long fightBytes = 0;
        int fightFrames = 0;
        foreach (int i in Frames(v => IsFight(v.Scene), steady: true)) { fightBytes += _bytes[i]; fightFrames++; }
        o.WriteLine($"fights after their first {SwitchFrames} frames: {fightBytes} bytes in {fightFrames} frames");
        o.WriteLine($"peak memory (the process's peak working set): {peakBytes / 1e6:F0} MB; managed heap now {GC.GetTotalMemory(false) / 1e6:F0} MB");
    }

    /// <summary>Every frame as a row: its scene, its place in the visit and its figures.</summary>
    public void WriteCsv(string path)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("frame,scene,frame_in_visit,interval_ms,update_ms,draw_ms,bytes,gen0,gen1,gen2");
        for (int i = 0; i < _n; i++)
        {
            var v = _visits[_visitOf[i]];
            w.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{i},{v.Scene},{i - v.FirstFrame},{_interval[i]:0.000},{_update[i]:0.000},{_draw[i]:0.000},{_bytes[i]},{_gen0[i]},{_gen1[i]},{_gen2[i]}"));
        }
    }

    private IEnumerable<string> SwitchKinds() =>
        Enumerable.Range(1, Math.Max(0, _visits.Count - 1)).Select(k => SwitchName(_visits[k], _visits[k - 1])).Distinct();

    private string SwitchName(Visit v)
    {
        int k = _visits.IndexOf(v);
        return k <= 0 ? "" : SwitchName(v, _visits[k - 1]);
    }

    private static string SwitchName(Visit v, Visit before) => $"{Kind(before.Scene)} -> {Kind(v.Scene)}";

    private IEnumerable<int> Range(int from, int to)
    {
        for (int i = Math.Max(1, from); i < to; i++) yield return i;
    }

    /// <summary>Frames of the visits <paramref name="pick"/> takes (never the first scene's): the steady ones, or the switch frames.</summary>
    private List<int> Frames(Func<Visit, bool> pick, bool steady)
    {
        var frames = new List<int>();
        for (int k = 1; k < _visits.Count; k++)
        {
            if (!pick(_visits[k])) continue;
            int start = _visits[k].FirstFrame, end = k + 1 < _visits.Count ? _visits[k + 1].FirstFrame : _n;
            int from = steady ? start + SwitchFrames : start, to = steady ? end : Math.Min(end, start + SwitchFrames);
            for (int i = from; i < to; i++) frames.Add(i);
        }
        return frames;
    }

    private List<int> FirstFrames(string sw)
    {
        var frames = new List<int>();
        for (int k = 1; k < _visits.Count; k++)
            if (SwitchName(_visits[k], _visits[k - 1]) == sw && _visits[k].FirstFrame < _n) frames.Add(_visits[k].FirstFrame);
        return frames;
    }

    private void Row(TextWriter o, string name, IEnumerable<int> frames)
    {
        var f = frames.ToArray();
        if (f.Length == 0) return;
        long bytes = f.Sum(i => _bytes[i]);
        int allocating = f.Count(i => _bytes[i] > 0);
        o.WriteLine($"  {name,-44} {f.Length,6}  {Stats(f, _interval),24}  {Stats(f, _update),22}  {Stats(f, _draw),20}  {bytes / (double)f.Length,11:F0} {allocating,10}");
    }

    private static string Stats(int[] frames, float[] values)
    {
        var v = frames.Select(i => values[i]).OrderBy(x => x).ToArray();
        return $"{v[v.Length / 2]:F2}/{v[Math.Min(v.Length - 1, (int)Math.Ceiling(v.Length * 0.99) - 1)]:F2}/{v[^1]:F2}";
    }
}

/// <summary>What kind of file system holds a folder (ext4, tmpfs ...), from the system's table of mounts.</summary>
internal static class FileSystems
{
    public static string Of(string dir)
    {
        try
        {
            string full = Path.GetFullPath(dir);
            string best = "", type = "unknown file system";
            foreach (var line in File.ReadLines("/proc/mounts"))
            {
                var parts = line.Split(' ');
                if (parts.Length < 3) continue;
                string mount = parts[1];
                bool under = full == mount || full.StartsWith(mount.EndsWith('/') ? mount : mount + "/", StringComparison.Ordinal);
                if (under && mount.Length >= best.Length) (best, type) = (mount, parts[2]);
            }
            return type;
        }
        catch (IOException) { return "unknown file system"; }
        catch (UnauthorizedAccessException) { return "unknown file system"; }
    }
}
