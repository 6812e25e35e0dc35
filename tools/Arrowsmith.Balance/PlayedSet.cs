namespace Arrowsmith.Balance;

/// <summary>One folder of tables the report plays, and what its runs made of it.</summary>
internal sealed class PlayedSet
{
    public PlayedSet(string label, string folder, GameTables tables, PlayerModel player)
    {
        Label = label;
        Folder = folder;
        Tables = tables;
        Player = player;
    }

    /// <summary>"tables" or "against", as the command line named the folder, or the player's name when players are compared; also its sub-folder of the report.</summary>
    public string Label { get; }
    public string Folder { get; }
    public GameTables Tables { get; }
    /// <summary>Who the bot plays as.</summary>
    public PlayerModel Player { get; }

    /// <summary>Every fight, filled by the runs as they play (lock the list to touch it while they do).</summary>
    public List<LevelRow> Rows { get; } = new();
    public List<RunEnd> Ends { get; } = new();

    public List<LevelRow> SortedRows() => Rows.OrderBy(r => r.Run).ThenBy(r => r.Level).ThenBy(r => r.Try).ToList();
    public List<RunEnd> SortedEnds() => Ends.OrderBy(e => e.Run).ToList();

    /// <summary>Reads and checks the folder's tables (null: the shipped ones); a broken table throws <see cref="DesignerDataException"/>.</summary>
    public static PlayedSet Load(string label, string? folder, PlayerModel player)
    {
        string path = Path.GetFullPath(folder ?? TableReader.DefaultFolder);
        return new PlayedSet(label, path, GameTables.Load(path), player);
    }
}
