using System.Text.Json;
using Arrowsmith.Desktop.Tests.Support;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>
/// Real key presses sent to the window by xdotool: a fresh install played without a mouse, from the
/// start veil through the board's lessons, FIRE, a paused fight, aim and fire, the win, CLAIM and a
/// pause on the board.
/// </summary>
/// <remarks>
/// The program runs until the test ends it with SIGTERM, and every step waits for what the game
/// says (its save, which it writes at the end of the frame that changed it, and game.log) instead
/// of a fixed time: a slow machine only makes the waits longer.
/// </remarks>
[Collection("Window")]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-keys-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [WindowFact]
    public void Keys_alone_play_a_fresh_install_through_the_lessons_a_fight_the_win_and_claim()
    {
        if (DesktopProgram.FindOnPath("xdotool") is not { } xdotool)
        {
            Assert.Fail("xdotool is not installed (CI installs it through .ci/run)");
            return;
        }
        string? pausePng = null;
        var run = DesktopProgram.RunWindowed(new[] { "--data-dir", _dir, "--msaa", "off" }, timeoutSeconds: 240, whileRunning: display =>
        {
            var game = new WatchedGame(_dir, xdotool, display);
            try { pausePng = Play(game); }
            finally { display.Terminate(); }
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        var save = DesktopProgram.RunDirect(new[] { "--print-save", "--data-dir", _dir }, new Dictionary<string, string?>());
        Assert.True(save.ExitCode == 0, save.ToString());
        foreach (var lesson in new[] { "buyTutorial", "mergeTutorial", "loadBulletonGunTutorial", "aimTutorial" })
            Assert.Contains($"_tutorial{lesson}\tint\t1", save.Stdout);
        // The level won and claimed: level 2 is next, and its prize is on the balance.
        Assert.Contains("fakeLevel\tint\t2", save.Stdout);
        // 500 given, 10 + 12 + 15 paid, then what the fight paid (its kills and the prize).
        var coins = save.Stdout.Split('\n').Single(l => l.StartsWith("Currency_Coins\t", StringComparison.Ordinal)).Split('\t')[2];
        Assert.True(long.Parse(coins, System.Globalization.CultureInfo.InvariantCulture) >= 463, $"{coins} coins after three arrows bought and a fight:\n{save.Stdout}");

        // The ring, bright yellow, frames a button of the pause panel the fight was paused with.
        var ring = PngImage.Load(pausePng!).Centroid((r, g, b) => r > 230 && g > 200 && b < 110 && r - b > 150);
        Assert.True(ring.Count > 150, $"ring pixels in the pause panel: {ring.Count}");
    }

    /// <summary>The loop as a player at the keyboard plays it; returns the screenshot of the paused fight.</summary>
    private static string Play(WatchedGame game)
    {
        // The start-up line is written once the first frame is on screen: keys sent earlier may be lost.
        game.WaitForLog("Start-up:", "the first frame drawn");
        game.Focus();

        game.Press("Return");
        foreach (var (coins, nth) in new[] { (490, "first"), (478, "second"), (463, "third") })
        {
            game.Press("b");
            game.WaitForSave($"the {nth} arrow bought by B (coins {coins}; Enter on the start veil should have started the level)", s => s.Coins == coins);
        }
        game.WaitForSave("the buy lesson learnt", s => s.Int("_tutorialbuyTutorial") == 1);

        // Bought arrows fill the bottom row from the left; the ring starts on the buy button below it.
        game.Press("Up", "Return", "Right", "Return");
        game.WaitForSave("the first arrow merged onto the second (a level 2 in the second slot)", s => s.Int("SetBulletLevelOnBoardID1") == 2 && s.Int("SetBulletLevelOnBoardID0") == 0);
        game.WaitForSave("the merge lesson learnt", s => s.Int("_tutorialmergeTutorial") == 1);

        // Straight up from the second slot the ring reaches the revolver.
        game.Press("Return", "Up", "Up", "Up", "Return");
        game.WaitForSave("the level 2 arrow loaded into a chamber", s => s.GunLevels().Count(l => l == 2) == 1 && s.Int("SetBulletLevelOnBoardID1") == 0);
        game.WaitForSave("the gun lesson learnt", s => s.Int("_tutorialloadBulletonGunTutorial") == 1);

        // Back down to the bottom row, one slot right to the last arrow, and up into another chamber.
        game.Press("Down", "Down", "Down", "Right", "Return", "Up", "Up", "Up", "Return");
        game.WaitForSave("the last arrow loaded into a second chamber", s => s.GunLevels().Count(l => l == 1) == 1 && s.Int("SetBulletLevelOnBoardID2") == 0);

        // FIRE waits while the last arrow is still flying into its chamber, and nothing in the save
        // says the fight has begun: X until the window shows the road's grass.
        game.WaitForShown("the fight's road after FIRE pressed by X", image =>
            image.Count(0, 0, image.Width, image.Height, (r, g, b) => g > r + 20 && g > b + 30) > image.Width * image.Height / 20,
            retry: () => game.Press("x"));
        // Enter on the fight's start veil; the aim lesson is learnt in the fight below.
        game.Press("Return");

        game.Press("Escape");
        var png = game.Screenshot("the paused fight");
        game.Press("Escape");

        // Enter held fires; the aim stays on the middle of the road, where the enemies come, and the
        // arrows nudge it until the aim lesson is learnt (a fight that stayed paused never teaches it).
        game.Down("Return");
        game.WaitForSave("the aim lesson learnt by the arrows and Enter held", s => s.Int("_tutorialaimTutorial") == 1,
            retry: () => { game.Hold("Left", 0.1); game.Hold("Right", 0.1); }, retryAtOnce: true);
        game.Up("Return");

        // The window cannot see where the enemies walk, so the fight is won by the development key C
        // (the headless playthrough wins a real one by the keys); the win is saved at once.
        game.Press("c");
        game.WaitForLog(new[] { "EVENT = 1" }, "the level won by C");
        game.WaitForSave("the win saved (level 2 next)", s => s.Int("fakeLevel") == 2);

        // The ring lands on CLAIM: Enter takes the player back to the board, whose sand has no grass.
        game.WaitForShown("the board after CLAIM pressed by Enter", image =>
            image.Count(0, 0, image.Width, image.Height, (r, g, b) => g > r + 20 && g > b + 30) < image.Width * image.Height / 100,
            retry: () => game.Press("Return"));

        // Paused and resumed on the board too.
        game.Press("Escape");
        game.Screenshot("the paused board");
        game.Press("Escape");
        return png;
    }

    /// <summary>The running game as the test sees it: keys in, the save and game.log out.</summary>
    private sealed class WatchedGame(string dir, string xdotool, DisplayInfo display)
    {
        private const double WaitSeconds = 30;

        public void Focus() =>
            DesktopProgram.Xdotool(xdotool, display, "search", "--sync", "--name", "Arrowsmith", "windowfocus", "--sync", "%1");

        /// <summary>Each key held long enough for a frame of a slow machine to see it.</summary>
        public void Press(params string[] keys)
        {
            foreach (var key in keys) Hold(key, 0.15, after: 0.15);
        }

        public void Hold(string key, double seconds, double after = 0) =>
            DesktopProgram.Xdotool(xdotool, display, "keydown", key, "sleep", Seconds(seconds), "keyup", key, "sleep", Seconds(after));

        public void Down(string key) => DesktopProgram.Xdotool(xdotool, display, "keydown", key);

        public void Up(string key) => DesktopProgram.Xdotool(xdotool, display, "keyup", key);

        /// <summary>F12, then the file the game names in its log.</summary>
        public string Screenshot(string what)
        {
            int before = Lines().Count(l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal));
            Press("F12");
            var deadline = DateTime.UtcNow.AddSeconds(WaitSeconds);
            while (DateTime.UtcNow < deadline)
            {
                var saved = Lines().Where(l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal)).ToList();
                if (saved.Count > before) return saved[before]["Screenshot saved to ".Length..];
                Thread.Sleep(100);
            }
            throw new TimeoutException($"no screenshot of {what} within {WaitSeconds} s\n{Log()}");
        }

        /// <summary>Screenshots, each after a <paramref name="retry"/>, until one passes <paramref name="shown"/>.</summary>
        public void WaitForShown(string what, Func<PngImage, bool> shown, Action retry)
        {
            var deadline = DateTime.UtcNow.AddSeconds(WaitSeconds);
            while (true)
            {
                retry();
                if (shown(PngImage.Load(Screenshot(what)))) return;
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"waited {WaitSeconds} s for {what}{ShownAtTimeout()}\n--- game.log\n{Log()}");
            }
        }

        public void WaitForLog(string line, string what) => WaitForLog(new[] { line }, what);

        /// <summary>Waits for a line starting with one of <paramref name="lines"/>; returns the one seen.</summary>
        public string WaitForLog(string[] lines, string what, double timeoutSeconds = WaitSeconds, Action? retry = null)
        {
            var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while (true)
            {
                if (Lines().Select(l => lines.FirstOrDefault(l.StartsWith)).FirstOrDefault(m => m != null) is { } seen) return seen;
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"waited {timeoutSeconds} s for {what}\n{Log()}");
                if (retry != null) retry(); else Thread.Sleep(100);
            }
        }

        public void WaitForSave(string what, Func<SaveView, bool> reached, Action? retry = null, double retryEverySeconds = 1, bool retryAtOnce = false)
        {
            var deadline = DateTime.UtcNow.AddSeconds(WaitSeconds);
            var nextRetry = retryAtOnce ? DateTime.UtcNow : DateTime.UtcNow.AddSeconds(retryEverySeconds);
            SaveView? last = null;
            while (true)
            {
                last = SaveView.Read(Path.Combine(dir, "save.json")) ?? last;
                if (last != null && reached(last)) return;
                if (DateTime.UtcNow > deadline)
                    throw new TimeoutException($"waited {WaitSeconds} s for {what}{ShownAtTimeout()}\n--- save\n{last}\n--- game.log\n{Log()}");
                if (retry != null && DateTime.UtcNow > nextRetry)
                {
                    retry();
                    nextRetry = DateTime.UtcNow.AddSeconds(retryEverySeconds);
                }
                Thread.Sleep(100);
            }
        }

        /// <summary>What the window showed when a wait ran out, kept beside the test's output.</summary>
        private string ShownAtTimeout()
        {
            try
            {
                var png = Screenshot("the window at the timeout");
                var kept = Path.Combine(AppContext.BaseDirectory, "keyboard-window-timeout.png");
                File.Copy(png, kept, overwrite: true);
                return $" (the window then: {kept})";
            }
            catch (Exception ex) when (ex is IOException or TimeoutException) { return ""; }
        }

        public string Log() => string.Join('\n', Lines());

        private string[] Lines()
        {
            try
            {
                using var stream = new FileStream(Path.Combine(dir, "game.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            }
            catch (IOException) { return Array.Empty<string>(); }
        }

        private static string Seconds(double s) => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The save's entries as the game last wrote them.</summary>
    private sealed class SaveView(Dictionary<string, string> entries)
    {
        public long Coins => entries.TryGetValue("Currency_Coins", out var v) ? long.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : -1;

        public bool Has(string key) => entries.ContainsKey(key);

        public int Int(string key) => entries.TryGetValue(key, out var v) && int.TryParse(v, out var i) ? i : 0;

        public int[] GunLevels() => Enumerable.Range(0, 18).Select(i => Int("SetBulletLevelOnGunID" + i)).ToArray();

        /// <summary>Null while the file is missing or half written.</summary>
        public static SaveView? Read(string path)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var entries = new Dictionary<string, string>();
                foreach (var e in doc.RootElement.GetProperty("entries").EnumerateObject())
                {
                    var value = e.Value.GetProperty("value");
                    entries[e.Name] = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
                }
                return new SaveView(entries);
            }
            catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException) { return null; }
        }

        public override string ToString() => string.Join('\n', entries.Where(e => e.Value != "0").Select(e => e.Key + " = " + e.Value));
    }
}
