using System.Globalization;
using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>
/// What the result panels say about the fight just played. The win panel, under the prize, counts
/// the enemies beaten and the coins and gems their deaths paid; the loss panel says how far the
/// player got and gives one piece of advice that fits what they brought: load the empty chambers,
/// spend the gems, or merge higher.
/// </summary>
public sealed class FightResult : Behaviour
{
    public const string LoadAdvice = "Load every chamber of the revolver\nbefore you fire";
    public const string UpgradeAdvice = "Spend your gems on an upgrade:\nevery fight gets easier";
    public const string MergeAdvice = "Merge your arrows higher: two equal\narrows make one twice as strong";

    public InGameUI? gameUI;
    public EnemyCreator? spawner;
    public GunReloadControl? gun;
    /// <summary>The win panel's line under the prize.</summary>
    public UiText? winDetails;
    /// <summary>The loss panel's "how far" line and its advice.</summary>
    public UiText? lossProgress;
    public UiText? lossAdvice;

    private bool _told;

    // Room for the longest line either panel writes; the lines are written from characters into
    // labels that made their room with the scene, so opening a panel makes no garbage.
    private const int LineRoom = 2 * NumberExtensions.UnitTextLength + 40;

    protected override void OnStart()
    {
        gameUI ??= Scene.FindObjectOfType<InGameUI>();
        spawner ??= Scene.FindObjectOfType<EnemyCreator>();
        gun ??= Scene.FindObjectOfType<GunReloadControl>();
        winDetails?.Reserve(LineRoom);
        lossProgress?.Reserve(LineRoom);
    }

    protected override void OnFrame()
    {
        if (_told || gameUI == null || !gameUI.levelFinished) return;
        bool won = gameUI.levelCompletePanel?.ActiveSelf ?? false;
        bool lost = gameUI.levelFailPanel?.ActiveSelf ?? false;
        if (!won && !lost) return;
        _told = true;
        int killed = spawner?.DeadCount ?? 0, total = spawner?.TotalEnemyCount ?? 0;
        Span<char> line = stackalloc char[LineRoom];
        if (won && winDetails != null) winDetails.SetText(WinText(line, killed, killed * (spawner?.CoinsPerEnemy ?? 0), killed * (long)(spawner?.GemsPerEnemy ?? 0)));
        if (lost)
        {
            if (lossProgress != null) lossProgress.SetText(LossText(line, killed, total));
            if (lossAdvice != null) lossAdvice.Text = Advice(EmptyChambers(), SaveLoadManager.GetCurrency(nameof(CurrencyTypes.Gem)), CheapestUpgrade());
        }
    }

    /// <summary>"6 enemies beaten, +1.2K coins, +6 gems", written into <paramref name="room"/>.</summary>
    public static ReadOnlySpan<char> WinText(Span<char> room, int killed, long coins, long gems)
    {
        Span<char> coinText = stackalloc char[NumberExtensions.UnitTextLength];
        Span<char> gemText = stackalloc char[NumberExtensions.UnitTextLength];
        coins.TryFormatUnit(coinText, out int c);
        gems.TryFormatUnit(gemText, out int g);
        room.TryWrite(CultureInfo.InvariantCulture,
            $"{killed} {(killed == 1 ? "enemy" : "enemies")} beaten, +{(ReadOnlySpan<char>)coinText[..c]} coins, +{(ReadOnlySpan<char>)gemText[..g]} {(gems == 1 ? "gem" : "gems")}",
            out int n);
        return room[..n];
    }

    /// <summary>"You beat 3 of 6 enemies", written into <paramref name="room"/>.</summary>
    public static ReadOnlySpan<char> LossText(Span<char> room, int killed, int total)
    {
        room.TryWrite(CultureInfo.InvariantCulture, $"You beat {killed} of {total} enemies", out int n);
        return room[..n];
    }

    /// <summary>The one thing most worth doing before the next try.</summary>
    public static string Advice(bool emptyChambers, long gems, long cheapestUpgrade) =>
        emptyChambers ? LoadAdvice : gems >= cheapestUpgrade ? UpgradeAdvice : MergeAdvice;

    private bool EmptyChambers()
    {
        if (gun == null) return false;
        foreach (var slot in gun.allSlotes)
            // The saved level, not the arrow on show: a chamber that just fired hides its arrow for a moment.
            if (slot != null && slot.Object.ActiveInHierarchy && slot.GetComponent<BulletSlotOnGun>() is { } chamber
                && SaveLoadManager.GetBulletLevelOnGun(chamber.idOnGun) <= 0) return true;
        return false;
    }

    /// <summary>The gem price of the cheapest next level among the three upgrades.</summary>
    private static long CheapestUpgrade()
    {
        var prices = GameTables.Get().UpgradePrices.Prices;
        long cheapest = long.MaxValue;
        for (int id = 0; id < 3; id++)
        {
            int level = SaveLoadManager.GetIncrementalLevel(id);
            cheapest = Math.Min(cheapest, prices[Math.Min(level, prices.Count - 1)]);
        }
        return cheapest;
    }
}
