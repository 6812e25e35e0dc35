namespace Arrowsmith.Desktop.Tests;

/// <summary>The fight as the command line plays it headless: the bot's first win, and a fight entered with an empty gun.</summary>
public sealed class FightCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arrowsmith-fight-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Startup.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private Dictionary<string, string> Save()
    {
        var (code, output, _) = Run("--print-save", "--data-dir", _dir);
        Assert.Equal(0, code);
        return output.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n').Select(l => l.Split('\t')).ToDictionary(p => p[0], p => p[2]);
    }

    [Fact]
    public void Autoplay_from_a_fresh_save_wins_the_first_fight_and_returns_to_the_board_richer()
    {
        var (code, output, err) = Run("--headless", "--autoplay", "--frames", "6000", "--data-dir", _dir);
        Assert.Equal("", err);
        Assert.Equal(0, code);
        // Merge level started, fight won, merge level started again.
        Assert.Contains("EVENT = 0\nEVENT = 1\nEVENT = 0", output.ReplaceLineEndings("\n"));

        var save = Save();
        Assert.Equal("2", save["fakeLevel"]);
        Assert.Equal("1", save["originalLevel"]);
        Assert.Equal("1", save["SetIsWaveCompleted"]);
        // The board can only spend the starting 500; everything above came from the fight.
        Assert.True(long.Parse(save["Currency_Coins"]) > 500, "coins: " + save["Currency_Coins"]);
    }

    [Fact]
    public void A_fight_entered_with_an_empty_gun_is_lost_and_stays_lost_on_the_board()
    {
        // Long enough to lose and tap back to the board, too short to win the next fight.
        var (code, output, err) = Run("--headless", "--autoplay", "--scene", "Merge Scene Fight 0", "--frames", "3200", "--data-dir", _dir);
        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.Equal("EVENT = 2\nEVENT = 0\n", output.ReplaceLineEndings("\n"));
        var save = Save();
        Assert.Equal("0", save["SetIsWaveCompleted"]);
        Assert.Equal("0", save.GetValueOrDefault("originalLevel", "0"));
    }
}
