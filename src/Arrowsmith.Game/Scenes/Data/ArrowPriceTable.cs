using System.Text.Json;

/// <summary>
/// The buy button's price list, Assets/arrow-prices.json: the price of the n-th arrow bought, by n.
/// Past its end each arrow costs 10 more than the one before (<see cref="ArrowPrice"/>).
/// </summary>
public sealed class ArrowPriceTable
{
    public const string FileName = "arrow-prices.json";

    private ArrowPriceTable(long[] prices) => Prices = prices;

    public IReadOnlyList<long> Prices { get; }

    public static ArrowPriceTable Load(string? folder = null, FieldsAsked? asked = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read, asked);

    public static ArrowPriceTable Parse(string json) => TableReader.Parse("Assets/" + FileName, json, Read);

    private static ArrowPriceTable Read(TableReader r, JsonElement root) => new(r.RisingPrices(root, "prices"));
}
