/// <summary>
/// The designer tables. A game reads the shipped ones once per run of the program, unless it was given
/// tables of its own (a <see cref="GameTables"/> service: another folder) or live ones (<see cref="LiveTables"/>).
/// </summary>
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

    /// <summary>Each table file by name with the SHA-256 of its bytes, in <see cref="FileNames"/> order: what a recording notes of the tables it was made with.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Digests { get; init; } = [];

    /// <summary>The tables a scene being built in <paramref name="ctx"/> uses; live tables take in a saved change here.</summary>
    public static GameTables AtSceneStart(Arrowsmith.Engine.GameContext ctx) =>
        ctx.GetService<LiveTables>()?.AtSceneStart(ctx.Log) ?? Of(ctx);

    /// <summary>The tables <paramref name="ctx"/> plays with now, taking in nothing.</summary>
    public static GameTables Of(Arrowsmith.Engine.GameContext ctx) =>
        ctx.GetService<LiveTables>()?.Current ?? ctx.GetService<GameTables>() ?? Get();

    /// <summary>
    /// Starts reading the shipped tables on a worker, for a game about to start with them: reading them
    /// is a good share of the first scene's build, and the game's set-up and the scene's first objects
    /// need none of them, so they are made meanwhile. Whoever asks first (<see cref="Get"/>) waits for the read.
    /// </summary>
    public static void BeginLoading() => Task.Run(static () =>
    {
        // A broken table is left to the game's own read, which meets it again and reports it.
        try { Get(); }
        catch (DesignerDataException) { }
    });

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

    /// <summary>Every table file, as the folder holds them.</summary>
    public static readonly IReadOnlyList<string> FileNames =
    [
        ArrowPriceTable.FileName, SoundTable.FileName, UpgradePriceTable.FileName, EnemyTable.FileName,
        WaveTable.FileName, SpawnPointTable.FileName, StatsTable.FileName, CardTable.FileName,
    ];

    /// <summary>Reads and checks every table in <paramref name="folder"/>; the first broken one throws <see cref="DesignerDataException"/>.</summary>
    public static GameTables Load(string folder, FieldsAsked? asked = null) => new()
    {
        Prices = ArrowPriceTable.Load(folder, asked),
        Sounds = SoundTable.Load(folder, asked),
        UpgradePrices = UpgradePriceTable.Load(folder, asked),
        Enemies = EnemyTable.Load(folder, asked),
        Waves = WaveTable.Load(folder, asked),
        SpawnPoints = SpawnPointTable.Load(folder, asked),
        Stats = StatsTable.Load(folder, asked),
        Cards = CardTable.Load(folder, asked),
        Digests = DigestsOf(folder),
    };

    private static KeyValuePair<string, string>[] DigestsOf(string folder) =>
        FileNames.Select(name =>
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(Path.Combine(folder, name)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { bytes = []; }
            return new KeyValuePair<string, string>("Assets/" + name, Convert.ToHexString(Arrowsmith.Engine.Sha256.HashData(bytes)));
        }).ToArray();
}
