/// <summary>The designer tables, read once per run of the program.</summary>
public sealed class GameTables
{
    /// <summary>
    /// Null until the first Get succeeds; read and written only while Gate is held.
    /// </summary>
    private static GameTables? _loaded;
    private static readonly object Gate = new();

    public required ArrowPriceTable Prices { get; init; }
    public required SoundTable Sounds { get; init; }
    public required UpgradePriceTable UpgradePrices { get; init; }
    public required EnemyTable Enemies { get; init; }
    public required WaveDBSO Waves { get; init; }
    public required SpawnPointTable SpawnPoints { get; init; }
    public required StatsTable Stats { get; init; }
    public required CardTable Cards { get; init; }

    /// <summary>
    /// Callers share one instance. If loading throws, nothing is stored, so the next call tries
    /// again.
    /// </summary>
    public static GameTables Get()
    {
        // Without the lock, two threads could both find null and load separate sets.
        lock (Gate)
            return _loaded ??= Load(TableReader.DefaultFolder);
    }

    /// <summary>
    /// Reads the folder anew at each call and leaves the shared instance untouched; one table that
    /// throws fails the whole set.
    /// </summary>
    public static GameTables Load(string folder) => new()
    {
        Prices = ArrowPriceTable.Load(folder),
        Sounds = SoundTable.Load(folder),
        UpgradePrices = UpgradePriceTable.Load(folder),
        Enemies = EnemyTable.Load(folder),
        Waves = WaveTable.Load(folder),
        SpawnPoints = SpawnPointTable.Load(folder),
        Stats = StatsTable.Load(folder),
        Cards = CardTable.Load(folder),
    };
}
