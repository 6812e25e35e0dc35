/*
 * Plays the game with LiveTables watching a private copy of the table files, and checks when an
 * edited table takes effect and what the designer's panel says. The constructor copies the tables,
 * starts the watcher and brings the game to play; xUnit makes a new instance per test, so edits
 * never leak between tests. A typical test calls Edit, then MarkDirty and one Step, which makes
 * that frame check the folder. Checked tables wait for the next scene start, reached by firing or
 * by the restart key. Shown reads the panel's strips, and Saved captures the store to prove that a
 * restart changes nothing in it.
 */
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Designer;

/// <summary>
/// A designer's game: the tables in a folder of their own, watched while the game runs. The watcher's
/// mark is set by hand (<see cref="LiveTables.MarkDirty"/>) so the frame that reads the folder is known.
/// </summary>
public sealed class LiveTablesTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("arrowsmith-live-tables-");
    private readonly LiveTables _live;
    private readonly PlayDriver _game;

    public LiveTablesTests()
    {
        // Copies the default tables, so edits and deletions touch only the temporary folder.
        foreach (var file in GameTables.FileNames) File.Copy(Path.Combine(TableReader.DefaultFolder, file), Path.Combine(_folder.FullName, file));
        _live = LiveTables.Start(_folder.FullName, TableReader.DefaultFolder);
        var store = new MemoryStore();
        // Marks the lessons as finished in the store before the game is built on it, so the game
        // starts without them.
        PlayDriver.FinishLessons(store);
        _game = new PlayDriver(store);
        // The driver has already built its first scene by now, without this service. Only a scene
        // built after this line can have the designer's panel.
        _game.Context.SetService(_live);
        // Built again, now as a designer's game, whose first scene says what it watches.
        _game.Context.ReplaceScene(GameSetup.MergeScene);
        _game.Step();
        // (A long folder may be cut over two lines.)
        Assert.Equal($"Designer mode: the tables in {_folder.FullName} are watched. Save one to check it; F5 restarts the scene with it.".Replace(" ", ""),
            Shown("Table notice").Replace(" ", ""));
        _game.TapToStart();
    }

    public void Dispose()
    {
        // The watcher is stopped before its folder is deleted, so the removal is not watched.
        _live.Dispose();
        _folder.Delete(recursive: true);
    }

    [Fact]
    public void A_table_saved_during_play_is_taken_in_at_the_next_scene_start_and_not_before()
    {
        // Two tables are changed because they show in different places: the price on the button at
        // once, the hit points only in the fight.
        Edit(ArrowPriceTable.FileName, "[10, 12, 15,", "[11, 12, 15,");
        Edit(WaveTable.FileName, "\"hp\": 20,", "\"hp\": 77,");
        _live.MarkDirty();
        _game.Step();

        Assert.Null(_live.Error);
        Assert.False(_game.Scene.Find("Table error")!.ActiveSelf);
        Assert.StartsWith("Checked: arrow-prices.json, waves.json. Used from the next scene start", Shown("Table notice"));
        Assert.Equal("10", _game.Player!.textMoney!.Text);
        // Still charged at the old price: 500 - 10 = 490. With the new table it would have been
        // 489.
        _game.Buy(1);
        Assert.Equal(490, _game.Coins);
        Assert.Equal("12", _game.Player!.textMoney!.Text);

        GoToTheFight();
        Assert.Equal(77, GameManager.GetInstance().waveDB!.allWaves[0].waveInLevel[0].totalHp);
        var notice = _game.Scene.Find("Table notice")!;
        Assert.Equal("Tables applied: arrow-prices.json, waves.json", Shown("Table notice"));
        Assert.Contains("Tables applied at the scene start: arrow-prices.json, waves.json", _game.Context.Log.Lines);
        // The notice hides itself after NoticeSeconds; the extra half second keeps the check clear
        // of the exact limit.
        _game.StepSeconds(DesignerPanel.NoticeSeconds + 0.5f);
        Assert.False(notice.ActiveSelf);
    }

    /// <summary>
    /// Covers four kinds of failure: a value out of range, broken JSON, a value of the wrong type
    /// and a missing file. The last row has null for both texts, which tells the test to delete the
    /// file.
    /// </summary>
    [Theory]
    [InlineData(WaveTable.FileName, "\"hp\": 20,", "\"hp\": 0,", "Assets/waves.json: field 'waves[0].stages[0].hp' must be between 1 and")]
    [InlineData(WaveTable.FileName, "\"waves\": [", "\"waves\": [[", "Assets/waves.json: is not valid JSON")]
    [InlineData(EnemyTable.FileName, "\"speed\": 1.6,", "\"speed\": \"fast\",", "Assets/enemies.json: field 'enemies[0].speed' must be a number (got \"fast\")")]
    [InlineData(EnemyTable.FileName, null, null, "Assets/enemies.json: cannot be read")]
    public void A_broken_table_is_shown_on_screen_until_fixed_and_the_last_good_tables_stay(string file, string? from, string? to, string expected)
    {
        var path = Path.Combine(_folder.FullName, file);
        // Kept so that the same content can be written back at the end, which also restores the
        // deleted file.
        string good = File.ReadAllText(path);
        if (from == null) File.Delete(path); else Edit(file, from, to!);
        _live.MarkDirty();
        _game.Step();

        var shown = Shown("Table error");
        Assert.StartsWith("Table not applied: ", shown);
        Assert.Contains(expected, shown);
        Assert.Contains(_game.Context.Log.Lines, l => l.Contains(expected, StringComparison.Ordinal));

        // The next scene is built from the last good tables, and still says what is wrong.
        _game.Buy(1);
        GoToTheFight();
        // The fight scene started after the bad save, yet the hit points are 20 and the speed 1.6,
        // the values from before the edit.
        Assert.Equal(20, GameManager.GetInstance().waveDB!.allWaves[0].waveInLevel[0].totalHp);
        Assert.Equal(1.6f, GameTables.Of(_game.Context).Enemies.Kinds[0].Speed);
        Assert.True(_game.Scene.Find("Table error")!.ActiveSelf);
        Assert.False(_game.Scene.Find("Table notice")!.ActiveSelf);

        // The error must go at the next check, with no new scene needed.
        File.WriteAllText(path, good);
        _live.MarkDirty();
        _game.Step();
        Assert.False(_game.Scene.Find("Table error")!.ActiveSelf);
        Assert.Null(_live.Error);
    }

    [Fact]
    public void F5_restarts_the_scene_at_once_with_the_new_tables_and_keeps_every_saved_thing()
    {
        // Three purchases fill three board slots. Merging two and loading the result leaves one
        // arrow on the board and a level 2 arrow in the gun, so both kinds of saved place are in
        // use. They also bring the button to the fourth price, the one edited below.
        _game.Buy(3);
        _game.Drag(_game.View.BoardSlotPoint(0), _game.View.BoardSlotPoint(1));
        _game.Settle();
        _game.Drag(_game.View.BoardSlotPoint(1), _game.View.GunSlotDropPoint(0));
        _game.Settle();
        var board = _game.BoardLevels();
        var gun = _game.GunLevels();
        var save = Saved();
        Edit(ArrowPriceTable.FileName, "[10, 12, 15, 18,", "[10, 12, 15, 19,");

        var before = _game.Scene;
        // MarkDirty is not called, so the restart has to take in the edit whether or not the
        // watcher has reported it. No Step follows either: the new scene must be there when
        // PressKey returns.
        _game.Host.PressKey(DesignerPanel.RestartKey);

        Assert.NotSame(before, _game.Scene);
        Assert.Equal(GameSetup.MergeScene, _game.Scene.Name);
        Assert.Null(_live.Error);
        Assert.Equal("arrow-prices.json", _live.LastApplied);
        Assert.Equal("19", _game.Player!.textMoney!.Text);
        Assert.Equal(save, Saved());
        _game.TapToStart();
        Assert.Equal(board, _game.BoardLevels());
        Assert.Equal(gun, _game.GunLevels());

        // In the fight it restarts the fight, the loaded gun and the level as they were saved.
        Edit(WaveTable.FileName, "\"hp\": 20,", "\"hp\": 55,");
        GoToTheFight();
        var fight = _game.Scene;
        // Taken again because going to the fight may itself write to the store. Only the restart
        // is being compared.
        save = Saved();
        _game.Host.PressKey(DesignerPanel.RestartKey);
        Assert.NotSame(fight, _game.Scene);
        Assert.Equal("Merge Scene Fight 0", _game.Scene.Name);
        Assert.Equal(55, GameManager.GetInstance().waveDB!.allWaves[0].waveInLevel[0].totalHp);
        Assert.Equal(save, Saved());
        Assert.Equal(2, _game.GunStored(0));
    }

    [Fact]
    public void A_game_without_the_designer_flag_has_no_panel_and_F5_does_nothing()
    {
        // This driver gets no LiveTables service, which is what makes it an ordinary game.
        var game = new PlayDriver();
        var scene = game.Scene;
        game.Host.PressKey(DesignerPanel.RestartKey);
        Assert.Same(scene, game.Scene);
        Assert.Null(game.Scene.Find("Designer Panel"));
    }

    [Fact]
    public void The_folder_watcher_marks_a_saved_table_for_the_next_frame_to_read()
    {
        Assert.Null(_live.WatchProblem);
        // Reads the folder now and leaves the mark off, so a mark seen later comes from a file
        // event.
        _live.Check(_game.Context.Log);
        Assert.False(_live.Dirty);
        Edit(ArrowPriceTable.FileName, "[10, 12, 15,", "[11, 12, 15,");
        // The one wait on another thread: the system's file notification reaching the watcher.
        Assert.True(SpinWait.SpinUntil(() => _live.Dirty, TimeSpan.FromSeconds(10)), "the watcher did not see the saved table within 10 s");
        // The frame reads it (a save may bring the watcher more than one event: a later one only reads again).
        _game.Step();
        Assert.Equal("arrow-prices.json", _live.Waiting);
    }

    [Theory]
    [InlineData("Assets/waves.json: field 'waves[0].stages[0].hp' must be between 1 and 2147483647 (got 0).", 400f)]
    [InlineData("a /very/long/path/to/a/folder/of/tables/that/does/not/fit/on/one/line/at/all/waves.json", 300f)]
    [InlineData("short", 2000f)]
    public void An_error_is_wrapped_to_the_strip_without_losing_a_letter(string line, float width)
    {
        const float font = 38f;
        var wrapped = DesignerPanel.Wrap(line, width, font);
        // A letter is reckoned as 0.52 of the font size, here 19.76 wide. A width of 400 gives 20
        // letters a line, 300 gives 15 and 2000 gives 101. The long path has to be cut inside a
        // word, since it has almost no spaces.
        int perLine = (int)(width / (font * 0.52f));
        Assert.All(wrapped.Split('\n'), l => Assert.InRange(l.Length, 1, perLine));
        // Spaces and line breaks are dropped from both sides, because a break may stand in place
        // of a space.
        Assert.Equal(line.Replace(" ", ""), wrapped.Replace("\n", "").Replace(" ", ""));
    }

    /// <summary>The text of a strip of the designer's panel, which must be on screen.</summary>
    private string Shown(string strip)
    {
        var banner = _game.Scene.Find(strip)!;
        Assert.True(banner.ActiveSelf, $"\"{strip}\" should be on screen");
        // The text sits on the strip's first child. Line breaks from wrapping become spaces, so
        // callers can compare whole sentences.
        return banner.Node.GetChild(0).Object.GetComponent<UiText>()!.Text.Replace('\n', ' ');
    }

    /// <summary>
    /// With an empty gun it first loads the arrow from board slot 0, so the caller must have bought
    /// one. A gun that is already loaded is fired as it is.
    /// </summary>
    private void GoToTheFight()
    {
        if (_game.GunLevels().All(l => l == 0))
        {
            _game.Drag(_game.View.BoardSlotPoint(0), _game.View.GunSlotDropPoint(1));
            _game.Settle();
        }
        _game.Tap(_game.View.FireButton);
        _game.WaitForScene("Merge Scene Fight 0");
    }

    private void Edit(string file, string from, string to)
    {
        var path = Path.Combine(_folder.FullName, file);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is missing, and the test would then go on with an
        // unchanged table. This stops it here instead. When the text occurs more than once, all
        // occurrences are changed.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Sorted by key, so two captures compare equal whatever order the store lists its entries in.
    /// </summary>
    private List<(string, StoredValue)> Saved() =>
        ((MemoryStore)_game.Store).Snapshot().Select(kv => (kv.Key, kv.Value.AsText())).OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
}
