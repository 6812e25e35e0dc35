/*
 * Boots the game on a save file in which one entry, the format version or the text encoding has
 * been altered. SaveText builds the JSON from PlayerSave, Start writes the bytes to disk and runs
 * the game on them, and AssertOthersSurvive and Warnings judge the result. SaveLoadManager is
 * static and is not handed the game, so its reads have meaning only after Start has run.
 */
using System.Text;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Shared;

/// <summary>
/// A player's save with one thing wrong in it, started as the game starts: the damaged key reads as
/// its default or is clamped into its range, every other key survives, the first-launch gift is not
/// paid again, and exactly one warning says what happened.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each case, so each row gets its own directory
    /// and cases cannot see one another's save. The directory does not exist until Start creates
    /// it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arrowsmith-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SaveDirs.Delete(_dir);
    }

    /// <summary>
    /// Each value differs from what a missing key reads as, for example level 3 against 1 and
    /// volume 0.5 against 1, so an entry lost on loading cannot pass for a kept one.
    /// AssertOthersSurvive repeats these values and must change together with them.
    /// </summary>
    private static readonly (string Key, string Entry)[] PlayerSave =
    {
        ("Currency_Coins", "{\"kind\":\"text\",\"value\":\"480\"}"),
        ("Currency_Gem", "{\"kind\":\"text\",\"value\":\"7\"}"),
        ("SetBulletLevelOnBoardID1", "{\"kind\":\"int\",\"value\":1}"),
        ("SetBulletLevelOnGunID3", "{\"kind\":\"int\",\"value\":2}"),
        ("SetFirstMoneyAdder", "{\"kind\":\"int\",\"value\":1}"),
        ("SetIsWaveCompleted", "{\"kind\":\"int\",\"value\":1}"),
        ("SetTotalGetBulletCount", "{\"kind\":\"int\",\"value\":3}"),
        ("fakeLevel", "{\"kind\":\"int\",\"value\":3}"),
        ("hapticState", "{\"kind\":\"int\",\"value\":0}"),
        ("incremental1", "{\"kind\":\"int\",\"value\":1}"),
        ("originalLevel", "{\"kind\":\"int\",\"value\":2}"),
        ("soundVolume", "{\"kind\":\"float\",\"value\":0.5}"),
    };

    /// <summary>
    /// Puts the entry in as raw text in place of the one stored under the key, so it can hold what
    /// a serializer would not write. A null key matches nothing and gives the undamaged save.
    /// </summary>
    private static string SaveText(string? key, string? entry, int version = 1)
    {
        var parts = PlayerSave.Select(p => $"\"{p.Key}\":{(p.Key == key ? entry : p.Entry)}");
        return $"{{\"version\":{version},\"entries\":{{{string.Join(",", parts)}}}}}";
    }

    /// <summary>
    /// The reads are delegates because the rows are built before a game is running. Unreadable
    /// entries fall back to the default, while readable numbers out of range go to the nearest
    /// limit: volume -1 reads 0, but volume "loud" reads 1. The gift flag is the exception, since a
    /// damaged mark still counts as set.
    /// </summary>
    public static TheoryData<string, string, string, Func<object>, object> DamagedEntries => new()
    {
        // why, key, damaged entry ("<FF>" stands for a byte that is not UTF-8), how the game reads the key, what it reads
        { "int holding 1.5", "fakeLevel", "{\"kind\":\"int\",\"value\":1.5}", () => SaveLoadManager.GetFakeLevel(), 1 },
        { "int holding 1e3", "originalLevel", "{\"kind\":\"int\",\"value\":1e3}", () => SaveLoadManager.GetOriginalLevel(), 0 },
        { "int past 32 bits", "SetTotalGetBulletCount", "{\"kind\":\"int\",\"value\":99999999999}", () => SaveLoadManager.GetTotalGetBulletCount(), 0 },
        { "int holding a text", "SetBulletLevelOnGunID3", "{\"kind\":\"int\",\"value\":\"abc\"}", () => SaveLoadManager.GetBulletLevelOnGun(3), 0 },
        { "int holding true", "hapticState", "{\"kind\":\"int\",\"value\":true}", () => SaveLoadManager.GetHapticState(), true },
        { "unknown kind", "Currency_Gem", "{\"kind\":\"money\",\"value\":\"7\"}", () => SaveLoadManager.GetCurrency("Gem"), 0L },
        { "no kind", "incremental1", "{\"value\":1}", () => SaveLoadManager.GetIncrementalLevel(0), 0 },
        { "no value", "soundVolume", "{\"kind\":\"float\"}", () => SaveLoadManager.GetSoundVolume(), 1f },
        { "float holding a text", "soundVolume", "{\"kind\":\"float\",\"value\":\"loud\"}", () => SaveLoadManager.GetSoundVolume(), 1f },
        { "null text", "Currency_Coins", "{\"kind\":\"text\",\"value\":null}", () => SaveLoadManager.GetCurrency("Coins"), 0L },
        { "invalid UTF-8", "Currency_Coins", "{\"kind\":\"text\",\"value\":\"4<FF>0\"}", () => SaveLoadManager.GetCurrency("Coins"), 0L },
        { "lone surrogate", "Currency_Gem", "{\"kind\":\"text\",\"value\":\"7\\udc00\"}", () => SaveLoadManager.GetCurrency("Gem"), 0L },
        { "damaged gift flag", "SetFirstMoneyAdder", "{\"kind\":\"int\",\"value\":\"yes\"}", () => SaveLoadManager.isFirstMoneyAdder(), true },
        { "negative balance", "Currency_Coins", "{\"kind\":\"text\",\"value\":\"-50\"}", () => SaveLoadManager.GetCurrency("Coins"), 0L },
        { "negative level", "fakeLevel", "{\"kind\":\"int\",\"value\":-3}", () => SaveLoadManager.GetFakeLevel(), 1 },
        { "negative won levels", "originalLevel", "{\"kind\":\"int\",\"value\":-1}", () => SaveLoadManager.GetOriginalLevel(), 0 },
        { "huge gun level", "SetBulletLevelOnGunID3", "{\"kind\":\"int\",\"value\":2147483647}", () => SaveLoadManager.GetBulletLevelOnGun(3), BulletMovement.MaxLevel },
        { "negative gun level", "SetBulletLevelOnGunID3", "{\"kind\":\"int\",\"value\":-2}", () => SaveLoadManager.GetBulletLevelOnGun(3), 0 },
        { "negative board level", "SetBulletLevelOnBoardID1", "{\"kind\":\"int\",\"value\":-9}", () => SaveLoadManager.GetBulletLevelOnBoard(1), 0 },
        // The board shows it as an arrow of the top level, not as an overflowed or empty one.
        { "huge board level", "SetBulletLevelOnBoardID1", "{\"kind\":\"int\",\"value\":2147483647}", () => SaveLoadManager.GetBulletLevelOnBoard(1), BulletMovement.MaxLevel },
        // Past single precision: damaged, never an infinitely loud game.
        { "volume 1e39", "soundVolume", "{\"kind\":\"float\",\"value\":1e39}", () => SaveLoadManager.GetSoundVolume(), 1f },
        { "negative purchase count", "SetTotalGetBulletCount", "{\"kind\":\"int\",\"value\":-4}", () => SaveLoadManager.GetTotalGetBulletCount(), 0 },
        { "volume NaN", "soundVolume", "{\"kind\":\"float\",\"value\":\"NaN\"}", () => SaveLoadManager.GetSoundVolume(), 1f },
        { "volume Infinity", "soundVolume", "{\"kind\":\"float\",\"value\":\"Infinity\"}", () => SaveLoadManager.GetSoundVolume(), 1f },
        { "volume -1", "soundVolume", "{\"kind\":\"float\",\"value\":-1}", () => SaveLoadManager.GetSoundVolume(), 0f },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void One_damaged_entry_costs_only_itself(string why, string key, string entry, Func<object> read, object expected)
    {
        var text = Encoding.UTF8.GetBytes(SaveText(key, entry));
        int marker = text.AsSpan().IndexOf("<FF>"u8);
        // The swap happens after encoding because a string cannot carry a lone 0xFF byte through
        // UTF-8. The four marker bytes become one, so "4<FF>0" ends up as '4', 0xFF, '0'; rows
        // without the marker get -1 and stay as they are.
        if (marker >= 0) text = [.. text[..marker], 0xFF, .. text[(marker + 4)..]];
        var game = Start(text, out var storeLog);

        Assert.Equal(expected, read());
        AssertOthersSurvive(game, except: key, damagedRead: expected);
        // Counted after the damaged key has been read at least once and the table of keys in
        // AssertOthersSurvive has been read as well, so a warning repeated on a later read, or one
        // about a healthy key, fails the case.
        var warnings = Warnings(game, storeLog);
        Assert.True(warnings.Count == 1, why + ": " + string.Join(" | ", warnings));
        Assert.Contains($"\"{key}\"", warnings[0]);
    }

    /// <summary>
    /// Both numbers lie below the version 1 that the other cases write. The null key leaves the
    /// entries whole, so the one warning can only concern the version.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void An_impossible_format_version_keeps_every_entry_with_one_warning(int version)
    {
        var game = Start(Encoding.UTF8.GetBytes(SaveText(null, null, version)), out var storeLog);
        AssertOthersSurvive(game, except: null);
        Assert.Single(Warnings(game, storeLog));
    }

    /// <summary>
    /// GetBytes does not write the byte order mark, so each row puts the preamble in front itself.
    /// Encoding.Unicode is the little-endian form of UTF-16.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>> Encodings => new()
    {
        { "UTF-8 with its mark", t => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(t)] },
        { "UTF-16 with its mark", t => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(t)] },
        { "UTF-16 big-endian with its mark", t => [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(t)] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_save_in_another_encoding_reads_whole(string why, Func<string, byte[]> encode)
    {
        var game = Start(encode(SaveText(null, null)), out var storeLog);
        AssertOthersSurvive(game, except: null);
        // Another encoding is not damage, so no warning is allowed. The count is compared by hand
        // to let the failure name the encoding.
        Assert.True(Warnings(game, storeLog).Count == 0, why);
    }

    private PlayDriver Start(byte[] file, out GameLog storeLog)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(Path.Combine(_dir, FileStore.FileName), file);
        storeLog = new GameLog();
        // Capturing begins before the FileStore is built, so warnings it raises from its
        // construction on are kept.
        storeLog.Capture();
        var game = new PlayDriver(new FileStore(_dir, storeLog));
        game.TapToStart();
        // The gun and board levels are later asked of the running game, so it gets 30 frames after
        // the tap before anything is checked.
        game.Step(30);
        return game;
    }

    /// <summary>Every key but the damaged one reads as the player left it; no gift was paid again.</summary>
    private static void AssertOthersSurvive(PlayDriver game, string? except, object? damagedRead = null)
    {
        // Gun slot 3 and board cell 1 are checked in the game itself, not through SaveLoadManager.
        // When one of them is the damaged key, the game must show the corrected value, so a stored
        // gun level of 2147483647 has to appear as BulletMovement.MaxLevel.
        Assert.Equal(except == "SetBulletLevelOnGunID3" ? damagedRead : 2, game.GunLevels()[3]);
        Assert.Equal(except == "SetBulletLevelOnBoardID1" ? damagedRead : 1, game.BoardLevels()[1]);
        // The literal types matter: the values are compared boxed with Equals, where 480L and 480
        // are not equal. Balances are therefore long and counters int, as their getters return
        // them.
        var expected = new Dictionary<string, object>
        {
            ["Currency_Coins"] = 480L,
            ["Currency_Gem"] = 7L,
            ["SetTotalGetBulletCount"] = 3,
            ["fakeLevel"] = 3,
            ["originalLevel"] = 2,
            ["hapticState"] = false,
            ["incremental1"] = 1,
            ["soundVolume"] = 0.5f,
            ["SetIsWaveCompleted"] = true,
        };
        var actual = new Dictionary<string, object>
        {
            ["Currency_Coins"] = SaveLoadManager.GetCurrency("Coins"),
            ["Currency_Gem"] = SaveLoadManager.GetCurrency("Gem"),
            ["SetTotalGetBulletCount"] = SaveLoadManager.GetTotalGetBulletCount(),
            ["fakeLevel"] = SaveLoadManager.GetFakeLevel(),
            ["originalLevel"] = SaveLoadManager.GetOriginalLevel(),
            ["hapticState"] = SaveLoadManager.GetHapticState(),
            ["incremental1"] = SaveLoadManager.GetIncrementalLevel(0),
            ["soundVolume"] = SaveLoadManager.GetSoundVolume(),
            ["SetIsWaveCompleted"] = SaveLoadManager.IsWaveCompleted(),
        };
        foreach (var (key, value) in expected)
            if (key != except) Assert.True(value.Equals(actual[key]), $"{key} reads {actual[key]}, not {value}");
        // The gift is paid once in a save's life: never 500 on top of what is there, nor a fresh 500.
        long coins = SaveLoadManager.GetCurrency("Coins");
        // Zero is allowed for the rows that damage the coin entry itself; in the others the table
        // above has already required 480.
        Assert.True(coins is 480 or 0, $"coins {coins}");
    }

    /// <summary>
    /// The store writes to its own log and the game to another, so both are searched; lines without
    /// the warning prefix are dropped.
    /// </summary>
    private static List<string> Warnings(PlayDriver game, GameLog storeLog) =>
        storeLog.Lines.Concat(game.Context.Log.Lines).Where(l => l.StartsWith("Warning:", StringComparison.Ordinal)).ToList();
}
