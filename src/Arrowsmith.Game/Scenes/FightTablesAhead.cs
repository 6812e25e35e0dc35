using Arrowsmith.Engine;

/// <summary>
/// What the next fight will build from the tables and can be made ahead, once a run: the board
/// makes it in one of its frames behind the veil (the scene's fill-ahead turn), so the switch into
/// the first fight does not.
/// </summary>
public sealed class FightTablesAhead : IAheadFill
{
    private readonly GameTables _tables;

    public FightTablesAhead(GameTables tables) => _tables = tables;

    public bool IsFilled { get; private set; }

    public void FillStep()
    {
        FightEnemies.PrepareTemplates(_tables.Enemies);
        IsFilled = true;
    }
}
