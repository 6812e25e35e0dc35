using System.Text.Json;

/// <summary>
/// The gem prices of the permanent upgrades, Assets/upgrade-prices.json: entry k takes an upgrade
/// from level k to k + 1; past the end the last price repeats.
/// </summary>
public sealed class UpgradePriceTable
{
    public const string FileName = "upgrade-prices.json";

    private UpgradePriceTable(int[] prices) => Prices = prices;

    public IReadOnlyList<int> Prices { get; }

    public static UpgradePriceTable Load(string? folder = null, FieldsAsked? asked = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read, asked);

    public static UpgradePriceTable Parse(string json) => TableReader.Parse("Assets/" + FileName, json, Read);

    private static UpgradePriceTable Read(TableReader r, JsonElement root) =>
        new(Array.ConvertAll(r.RisingPrices(root, "prices", max: int.MaxValue), p => (int)p));
}
