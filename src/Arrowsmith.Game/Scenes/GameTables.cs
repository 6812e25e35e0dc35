/// <summary>The designer tables, read once per run of the program.</summary>
public sealed class GameTables
{
    private static GameTables? _loaded;
    private static readonly object Gate = new();

    public required ArrowPriceTable Prices { get; init; }
    public required SoundTable Sounds { get; init; }
    public required StatsTable Stats { get; init; }
    public required CardTable Cards { get; init; }

    public static GameTables Get()
    {
        lock (Gate)
            return _loaded ??= new GameTables
            {
                Prices = ArrowPriceTable.Load(), Sounds = SoundTable.Load(), Stats = StatsTable.Load(), Cards = CardTable.Load(),
            };
    }
}
