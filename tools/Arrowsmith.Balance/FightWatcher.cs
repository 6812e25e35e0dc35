using Arrowsmith.Engine;

namespace Arrowsmith.Balance;

/// <summary>
/// Watches one headless game frame by frame and turns what it sees — the scene, the level flags,
/// the balances and the save — into a <see cref="LevelRow"/> each time a fight is over and the game
/// is back on the merge board (so the prize has landed).
/// </summary>
internal sealed class FightWatcher
{
    private readonly int _run, _seed;
    private readonly Dictionary<int, int> _tries = new();
    private bool _inFight;
    private int _level, _try, _strongest, _boughtAtLastFight;
    private long _loaded;
    private double? _started, _finished;
    private float _health;
    private int _killed, _enemies;
    private long _coins, _gems, _coinsEarned, _coinsSpent, _gemsEarned, _gemsSpent;
    private int _originalBefore;

    public FightWatcher(int run, int seed)
    {
        _run = run;
        _seed = seed;
    }

    /// <summary>Game seconds spent on the board since the last fight ended (a stall shows here).</summary>
    public double BoardSeconds { get; private set; }

    /// <summary>Game seconds of the fight going on.</summary>
    public double FightSeconds { get; private set; }

    /// <summary>Looks at the frame that just ran; returns a row when a fight has just been settled.</summary>
    public LevelRow? Observe(GameContext ctx)
    {
        Count(SaveLoadManager.GetCurrency(nameof(CurrencyTypes.Coins)), ref _coins, ref _coinsEarned, ref _coinsSpent);
        Count(SaveLoadManager.GetCurrency(nameof(CurrencyTypes.Gem)), ref _gems, ref _gemsEarned, ref _gemsSpent);
        float dt = ctx.Clock.FrameTime;
        bool fightScene = ctx.Scene.Name.StartsWith(GameSetup.FightScenePrefix, StringComparison.Ordinal);

        if (fightScene && !_inFight) BeginFight(ctx);
        if (fightScene)
        {
            FightSeconds += dt;
            var ui = ctx.Scene.FindObjectOfType<InGameUI>();
            double now = ctx.Clock.GameTimeAsDouble;
            if (ui is { levelStarted: true } && _started == null) _started = now;
            if (ui is { levelFinished: true } && _started != null && _finished == null)
            {
                _finished = now;
                _health = ctx.Scene.FindObjectOfType<PlayerHpBehaviour>()?.totalHp ?? 0f;
                var spawner = ctx.Scene.FindObjectOfType<EnemyCreator>();
                _killed = spawner?.DeadCount ?? 0;
                _enemies = spawner?.TotalEnemyCount ?? 0;
            }
            return null;
        }
        if (!_inFight)
        {
            BoardSeconds += dt;
            return null;
        }
        return SettleFight();
    }

    private void BeginFight(GameContext ctx)
    {
        _inFight = true;
        FightSeconds = 0;
        _originalBefore = SaveLoadManager.GetOriginalLevel();
        _level = _originalBefore + 1;
        _try = _tries[_level] = _tries.GetValueOrDefault(_level) + 1;
        _strongest = 0;
        _loaded = 0;
        for (int id = 0; id < 18; id++)
        {
            int l = SaveLoadManager.GetBulletLevelOnGun(id);
            _strongest = Math.Max(_strongest, l);
            _loaded += l;
        }
        _started = _finished = null;
        _health = 0;
        _killed = _enemies = 0;
    }

    private LevelRow SettleFight()
    {
        _inFight = false;
        BoardSeconds = 0;
        int bought = SaveLoadManager.GetTotalGetBulletCount();
        bool won = SaveLoadManager.GetOriginalLevel() > _originalBefore;
        var row = new LevelRow(_run, _seed, _level, _try, won, (_finished ?? 0) - (_started ?? 0),
            _coinsEarned, _coinsSpent, _gemsEarned, _gemsSpent, bought - _boughtAtLastFight, _strongest, _loaded,
            _health, _killed, _enemies, _coins);
        _boughtAtLastFight = bought;
        _coinsEarned = _coinsSpent = _gemsEarned = _gemsSpent = 0;
        return row;
    }

    public int TriesOf(int level) => _tries.GetValueOrDefault(level);

    private static void Count(long now, ref long last, ref long earned, ref long spent)
    {
        if (now > last) earned += now - last;
        else spent += last - now;
        last = now;
    }
}
