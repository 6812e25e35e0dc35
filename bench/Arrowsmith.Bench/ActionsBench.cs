using System.Numerics;
using System.Runtime;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// The bytes a player's actions allocate, in the real scenes on the headless host: the autoplay
/// bot's own choices (buy, merge, load, FIRE on the board; holding to shoot in the fight; the win or
/// loss panel) with a move of an arrow to a free slot now and then, played through the real input
/// path round after round. Every frame's bytes are counted against the action under way (its gesture
/// and the frames after it until the next one begins, so an arrow's flight and a merge's burst are
/// counted with the action that caused them); the frames of a scene switch are counted apart, and so
/// are the frames after it in which the new board's arrow pool builds its copies (part of the switch's
/// cost, a few copies a frame). A copy the pool had to build in play because none was free would show
/// as "copies built in play".
/// It first plays <c>warm</c> frames (default 6,000: two rounds of board and fight, so every pool is
/// filled), then measures <c>frames</c> frames (default 12,000); then the same for a returning player
/// with 25,000 coins (lessons learnt, the balance shown as "24.9K" and saved as its digits after
/// every purchase). The tiered JIT is not finished by then (the output says how many methods it
/// compiled while measuring: about a thousand on the board, still tens to hundreds after 60,000
/// warm-up frames, since code run once a round reaches its call count only after dozens of
/// rounds); the bytes do not depend on it: they are the same with DOTNET_TieredCompilation=0.
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- actions [warm] [frames]
/// Figures on the 15-core build machine, Release, bytes per action (new player / returning player):
/// merge 0 / 0, move 0 / 0, load 0 / 0, buy 0 / 0, FIRE 0 / 0; before the pools and the reusable
/// routines buy was 84–117 KB, FIRE 76 KB, merge 1.1 KB, and a returning player's buy 8 B (a
/// balance text the coin counter never showed before, until counters took their text as characters).
/// Now and then (half the runs in one session, one in sixteen in another) a single frame on the
/// board reads 1.5–8 KB, rarely 49,200 B, at a random action and in any part of the frame (input,
/// UI, update, routines). It is not code run for the first time (no method was compiled on the
/// game's thread in that frame) nor the tiered JIT (it came also in a run that compiled nothing
/// while measuring); it follows the collector: with a 512 KB gen0 budget
/// (DOTNET_GCgen0size=0x80000) most runs show one or two, with one too big to fill (0x20000000)
/// none in eight. Most likely it is the runtime's per-thread counter over-reading now and then (the
/// small ones are at most one allocation quantum; the runtime's own test of that counter allows
/// for it). Attaching a listener to the runtime's allocation or JIT events made it vanish, so it
/// could not be traced to an object.
/// </summary>
public static class ActionsBench
{
    public static int Run(string[] args)
    {
        int warm = args.Length > 0 && int.TryParse(args[0], out var w) ? w : 6000;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 12000;
        var ctx = new GameContext(new MemoryStore());
        GameSetup.Configure(ctx);
        var player = new Player(ctx);
        var host = new GameHost(ctx, player);
        var tally = new Tally();

        // The board, round after round: a new player's save each time (the first-launch gift buys the
        // arrows), played until FIRE has taken the gun to the fight; the fight is left for below.
        void BoardFrame(Tally? t)
        {
            if (ctx.HasPendingScene && ctx.Scene.Name == GameSetup.MergeScene)
            {
                ctx.Store = new MemoryStore();
                ctx.LoadScene(GameSetup.MergeScene);
            }
            Frame(host, player, t);
        }
        ctx.ReplaceScene(GameSetup.MergeScene);
        for (int i = 0; i < warm; i++) BoardFrame(null);
        long compiled = JitInfo.GetCompiledMethodCount();
        for (int i = 0; i < frames; i++) BoardFrame(tally);
        long boardCompiled = JitInfo.GetCompiledMethodCount() - compiled;

        // The fight the last round loaded, with the gun it saved: holding to shoot.
        int guard = 0;
        while (ctx.Scene.Name == GameSetup.MergeScene && guard++ < 3000) Frame(host, player, null);
        for (int i = 0; i < warm / 4; i++) Frame(host, player, null);
        // The switch into the fight was not counted: nothing of the board is under way any more.
        tally.NothingUnderWay();
        compiled = JitInfo.GetCompiledMethodCount();
        for (int i = 0; i < frames / 2; i++) Frame(host, player, tally);
        long fightCompiled = JitInfo.GetCompiledMethodCount() - compiled;

        Console.WriteLine($"actions: the bot's play on the board and in the fight, {frames} + {frames / 2} frames measured after {warm} + {warm / 4} warm-up frames");
        Console.WriteLine($"  methods the JIT compiled while measuring: {boardCompiled} on the board, {fightCompiled} in the fight");
        tally.Print();

        // A returning player with coins in the thousands, round after round: the lessons learnt,
        // the balance shown as "24.9K" and saved as its digits after every purchase.
        var returning = new Tally();
        void ReturningBoardFrame(Tally? t)
        {
            if (ctx.HasPendingScene && ctx.Scene.Name == GameSetup.MergeScene || ctx.Scene.Name != GameSetup.MergeScene && !ctx.HasPendingScene)
            {
                ctx.Store = ReturningPlayer();
                ctx.LoadScene(GameSetup.MergeScene);
            }
            Frame(host, player, t);
        }
        for (int i = 0; i < warm / 2; i++) ReturningBoardFrame(null);
        returning.NothingUnderWay();
        compiled = JitInfo.GetCompiledMethodCount();
        for (int i = 0; i < frames; i++) ReturningBoardFrame(returning);
        Console.WriteLine($"a returning player with {ReturningCoins} coins on the board, {frames} frames measured after {warm / 2} warm-up frames");
        Console.WriteLine($"  methods the JIT compiled while measuring: {JitInfo.GetCompiledMethodCount() - compiled}");
        returning.Print();
        return 0;
    }

    private const long ReturningCoins = 25_000;

    private static MemoryStore ReturningPlayer()
    {
        var store = new MemoryStore();
        var current = GameContext.Current.Store;
        GameContext.Current.Store = store;
        SaveLoadManager.SetFirstMoneyAdder();
        SaveLoadManager.SetIsWaveCompleted(true);
        SaveLoadManager.SetTutorial(TutorialManager.BuyLesson, true);
        SaveLoadManager.SetTutorial(TutorialManager.MergeLesson, true);
        SaveLoadManager.SetTutorial(TutorialManager.GunLesson, true);
        SaveLoadManager.SetCurrency(nameof(CurrencyTypes.Coins), ReturningCoins);
        GameContext.Current.Store = current;
        return store;
    }

    private static void Frame(GameHost host, Player player, Tally? tally)
    {
        var ctx = host.Context;
        var scene = ctx.Scene;
        bool filling = scene.IsFillingPools;
        int grown = Grown(scene);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame(1f / 60f);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        string? started = player.Started;
        player.Started = null;
        bool switched = !ReferenceEquals(scene, ctx.Scene);
        // Counted frame by frame while the scene lives (an ended scene forgets its pools), and not
        // in the frames in which the pools are still filling.
        if (tally != null && !switched && !filling) tally.Grown += Grown(scene) - grown;
        tally?.Add(used, switched, filling, started);
    }

    private static int Grown(Scene scene)
    {
        int n = 0;
        for (int i = 0; i < scene.LendingPools.Count; i++) n += scene.LendingPools[i].Grown;
        return n;
    }

    /// <summary>Bytes per action (from its start to the next action's) and per frame; scene switches apart.</summary>
    private sealed class Tally
    {
        private readonly Dictionary<string, (long Bytes, int Count, int Frames)> _actions = new(StringComparer.Ordinal);
        private string? _current;

        /// <summary>Copies the scenes' pools had to build in play because none was free.</summary>
        public int Grown;
        private long _total, _switchBytes, _idleBytes, _fillBytes;
        private int _frames, _switches, _idleFrames, _fillFrames;

        public void NothingUnderWay() => _current = null;

        public void Add(long bytes, bool switched, bool filling, string? started)
        {
            _frames++;
            _total += bytes;
            if (switched)
            {
                _switches++;
                _switchBytes += bytes;
                _current = null;
                return;
            }
            if (filling)
            {
                // The scene's pools building their copies right after it started: part of the
                // switch's cost, not of the action under way.
                _fillFrames++;
                _fillBytes += bytes;
            }
            if (started != null)
            {
                _current = started;
                var e = _actions.GetValueOrDefault(started);
                _actions[started] = (e.Bytes, e.Count + 1, e.Frames);
            }
            if (filling) return;
            if (_current == null) { _idleBytes += bytes; _idleFrames++; return; }
            var a = _actions[_current];
            _actions[_current] = (a.Bytes + bytes, a.Count, a.Frames + 1);
        }

        public void Print()
        {
            foreach (var (name, e) in _actions.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                Console.WriteLine($"  {name,-6} {e.Count,5} times: {e.Bytes / (double)Math.Max(1, e.Count),9:F0} bytes per action, {e.Bytes / (double)Math.Max(1, e.Frames),8:F1} bytes per frame over its {e.Frames} frames");
            Console.WriteLine($"  idle   {_idleFrames,5} frames: {_idleBytes / (double)Math.Max(1, _idleFrames),8:F1} bytes per frame");
            Console.WriteLine($"  scene switches: {_switches}, {_switchBytes / (double)Math.Max(1, _switches):F0} bytes each (the old scene let go, the new one built)");
            Console.WriteLine($"  pools filling after a switch: {_fillFrames} frames, {_fillBytes / (double)Math.Max(1, _switches):F0} bytes per switch; copies built in play because none was free: {Grown}");
            Console.WriteLine($"every frame but the switches and the filling: {(_total - _switchBytes - _fillBytes) / (double)Math.Max(1, _frames - _switches - _fillFrames):F1} bytes per frame");
        }
    }

    /// <summary>The autoplay bot's choices, with a move to a free slot every fifth decision on the board.</summary>
    private sealed class Player : IInputDevice
    {
        private readonly GameContext _ctx;
        private Gesture _gesture;
        private bool _busy;
        private int _pause;
        private int _decisions;
        private Vector2 _pointer;
        private bool _held;

        public Player(GameContext ctx) => _ctx = ctx;

        /// <summary>The action that began in the last frame, if one did.</summary>
        public string? Started { get; set; }

        public void Sample(InputState state)
        {
            if (!_busy && _pause-- <= 0 && ScenePlayerView.Of(_ctx) is { } view && Choose(view, out _gesture, out var action))
            {
                _busy = true;
                Started = action;
            }
            if (_busy)
            {
                (_pointer, _held) = _gesture.Next();
                if (_gesture.Done) { _busy = false; _pause = 2; }
            }
            state.SetPointer(_pointer, _held);
        }

        private bool Choose(IPlayerView v, out Gesture gesture, out string action)
        {
            if (v.MergeBoardPlayable && !v.BoardBusy && ++_decisions % 5 == 0 && Move(v, out gesture))
            {
                action = "move";
                return true;
            }
            return AutoplayBot.Decide(v, out gesture, out action);
        }

        private static bool Move(IPlayerView v, out Gesture gesture)
        {
            gesture = default;
            int free = -1, arrow = -1;
            for (int i = 0; i < v.BoardSlotCount; i++)
            {
                if (v.BoardSlotLevel(i) == 0) { if (free < 0) free = i; }
                else arrow = i;
            }
            if (free < 0 || arrow < 0) return false;
            gesture = Gesture.Drag(v.BoardSlotPoint(arrow), v.BoardSlotPoint(free));
            return true;
        }
    }
}
