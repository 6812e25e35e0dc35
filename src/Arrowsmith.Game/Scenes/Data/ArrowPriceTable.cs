using System.Text.Json;

/// <summary>
/// The buy button's price list, Assets/arrow-prices.json: the price of the n-th arrow bought, by n.
/// Past its end the merge controller grows it by 10 per step from the last entry.
/// </summary>
public sealed class ArrowPriceTable
{
    public const string FileName = "arrow-prices.json";

    private ArrowPriceTable(long[] prices) => Prices = prices;

    public IReadOnlyList<long> Prices { get; }

    public static ArrowPriceTable Load(string? folder = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read);

    public static ArrowPriceTable Parse(string json) => TableReader.Parse("Assets/" + FileName, json, Read);

    private static ArrowPriceTable Read(TableReader r, JsonElement root)
    {
        var list = r.Array(root, "", "prices", minLength: 1);
        var prices = new long[list.GetArrayLength()];
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            prices[i] = r.Long(e, $"prices[{i}]", min: 1);
            // A cheaper later arrow would make the button turn grey and then green again.
            if (i > 0 && prices[i] < prices[i - 1])
                throw r.Fail($"prices[{i}]", $"must not be below the price before it ({prices[i]} < {prices[i - 1]}).");
            i++;
        }
        return new ArrowPriceTable(prices);
    }
}
