/// <summary>
/// Who the bot plays as. <see cref="Expert"/> is the perfect player: it reacts at once and aims
/// without error. <see cref="Casual"/> and <see cref="Newcomer"/> play through the same pointer at a
/// person's speed and with a person's faults, drawn from the run's seed.
/// </summary>
public enum PlayerModel
{
    Expert,
    Casual,
    Newcomer,
}

public static class PlayerModels
{
    public static readonly PlayerModel[] All = { PlayerModel.Newcomer, PlayerModel.Casual, PlayerModel.Expert };

    /// <summary>The name on the command line: "newcomer", "casual", "expert".</summary>
    public static string Name(this PlayerModel model) => model switch
    {
        PlayerModel.Casual => "casual",
        PlayerModel.Newcomer => "newcomer",
        _ => "expert",
    };

    public static bool TryParse(string? text, out PlayerModel model)
    {
        foreach (var m in All)
            if (string.Equals(text, m.Name(), StringComparison.Ordinal)) { model = m; return true; }
        model = PlayerModel.Expert;
        return false;
    }
}
