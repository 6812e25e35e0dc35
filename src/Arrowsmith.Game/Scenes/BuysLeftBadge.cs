using System.Globalization;
using Arrowsmith.Engine;

/// <summary>
/// How many arrows the coins buy, on the buy button's shoulder ("×3"): the counter's short "1K" does
/// not say whether two arrows of 560 are in reach, the button does. Hidden while not one is.
/// Reads the balance and the prices, changes nothing.
/// </summary>
public sealed class BuysLeftBadge : Behaviour
{
    /// <summary>More than this many reads as this many and a plus.</summary>
    public const int Most = 99;

    public PlayerBehaviour? player;
    public UiImage? plate;
    public UiText? count;

    private long _balance = -1;
    private int _bought = -1;

    protected override void OnFrame()
    {
        if (player == null || plate == null || count == null) return;
        long balance = CurrenciesHandler.GetInstance()?.GetAmount(CurrencyTypes.Coins) ?? 0;
        int bought = SaveLoadManager.GetTotalGetBulletCount();
        if (balance == _balance && bought == _bought) return;
        _balance = balance;
        _bought = bought;
        int n = Affordable(player.moneyList, bought, balance);
        plate.Object.SetActive(n > 0);
        // Every text is made once: a purchase changes the count, and a purchase makes no garbage.
        if (n > 0) count.Text = Texts[Math.Min(n, Most + 1)];
    }

    private static readonly string[] Texts = Enumerable.Range(0, Most + 2)
        .Select(n => "\u00D7" + (n > Most ? Most.ToString(CultureInfo.InvariantCulture) + "+" : n.ToString(CultureInfo.InvariantCulture)))
        .ToArray();

    /// <summary>Arrows bought one after another from <paramref name="bought"/> on before the balance runs short (at most <see cref="Most"/> + 1).</summary>
    public static int Affordable(IReadOnlyList<long> prices, long bought, long balance)
    {
        int n = 0;
        while (n <= Most)
        {
            long price = ArrowPrice.Of(prices, bought + n);
            if (price > balance) break;
            balance -= price;
            n++;
        }
        return n;
    }
}
