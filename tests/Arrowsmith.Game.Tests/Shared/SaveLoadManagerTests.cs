/*
 * Pins down what SaveLoadManager reads from an empty store, which keys and kinds each write leaves
 * behind, and how damaged values are read. Each test creates a TestGame first, and the static
 * SaveLoadManager calls then work on that game's store and log. Most cases are table rows holding
 * delegates, so that their reads and writes run only once the game exists. The last test goes
 * through a FileStore on disk instead, to cover a restart.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Shared;

public class SaveLoadManagerTests
{
    /// <summary>
    /// Counters start at 0 and the fake, last played and player levels at 1. Values such as hit
    /// points, prices, times, days and the pvp count use -1 for "never stored", which keeps a
    /// stored 0 distinct. Out parameters are gathered into a tuple and a missing date becomes
    /// "none", so that one comparison fits all rows.
    /// </summary>
    public static TheoryData<string, Func<object>, object> FreshInstall => new()
    {
        { "fake level", () => SaveLoadManager.GetFakeLevel(), 1 },
        { "original level", () => SaveLoadManager.GetOriginalLevel(), 0 },
        { "last played level", () => SaveLoadManager.GetLastPlayedLevel(), 1 },
        { "wave completed", () => SaveLoadManager.IsWaveCompleted(), false },
        { "level", () => SaveLoadManager.GetLevel(), 0 },
        { "wave", () => SaveLoadManager.GetWave(), 0 },
        { "coins", () => SaveLoadManager.GetCurrency("Coins"), 0L },
        { "gems", () => SaveLoadManager.GetCurrency("Gem"), 0L },
        { "reward index", () => SaveLoadManager.GetRewardIndex(CurrencyTypes.Diamond), 0 },
        { "first money", () => SaveLoadManager.isFirstMoneyAdder(), false },
        { "bullets bought", () => SaveLoadManager.GetTotalGetBulletCount(), 0 },
        { "last bullet money", () => SaveLoadManager.LastGettedBulletMoney(), 0 },
        { "incremental", () => SaveLoadManager.GetIncrementalLevel(2), 0 },
        { "purchasable", () => SaveLoadManager.GetPurchasable(4), (0, -1L) },
        { "purchase unit", () => SaveLoadManager.GetPurchaseUnit("x"), 0 },
        { "unlocked", () => SaveLoadManager.IsUnlocked("x"), false },
        { "gun slot", () => SaveLoadManager.GetBulletLevelOnGun(3), 0 },
        { "sound volume", () => SaveLoadManager.GetSoundVolume(), 1f },
        { "haptics", () => SaveLoadManager.GetHapticState(), true },
        { "interstitial", () => SaveLoadManager.GetLastInterstitialTime(), 0f },
        { "rate us", () => SaveLoadManager.IsRateUsShowed(), false },
        { "auto merge", () => SaveLoadManager.GetAutoMerge(), false },
        { "tutorial flag", () => SaveLoadManager.GetTutorial("buyTutorial"), false },
        { "tutorial number", () => SaveLoadManager.GetTutorial(), 0 },
        { "stat", () => SaveLoadManager.GetStat("Attack"), 0 },
        { "buff", () => SaveLoadManager.GetBuff("b"), 0 },
        { "player stats", () => { SaveLoadManager.GetStats(out int l, out float xp); return (l, xp); }, (1, 0f) },
        { "hp", () => SaveLoadManager.GetHP(), -1f },
        { "card counter", () => SaveLoadManager.GetCardCounter("DBBoughtCards"), (0, 0) },
        { "card rewarded", () => SaveLoadManager.GetCardWatchedRewardedCount("k"), 0 },
        { "quest", () => SaveLoadManager.GetQuestItem("q", false), (0f, 0) },
        { "quest done", () => SaveLoadManager.IsQuestCompleted(1, true), false },
        { "time", () => SaveLoadManager.GetTime("k"), -1L },
        { "day", () => SaveLoadManager.GetDay("k"), -1 },
        { "raid", () => SaveLoadManager.GetRaid("k"), (-1, -1, 0) },
        { "next day", () => SaveLoadManager.GetNextDay() ?? (object)"none", "none" },
        { "pvp", () => SaveLoadManager.GetPvpRewardCount(), -1 },
    };

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void A_fresh_install_reads_the_defaults(string what, Func<object> read, object expected)
    {
        var game = new TestGame();
        Assert.Equal(expected, read());
        Assert.Empty(game.Log);
        // Reading must not write its default into the store. For marks such as SetFirstMoneyAdder
        // an entry counts as set whatever number it holds, so a default saved by a mere read would
        // switch the mark on.
        Assert.Empty(game.Store.Snapshot());
        // The description serves to label the row in the test output; the discard marks it as
        // used.
        _ = what;
    }

    /// <summary>
    /// These three build the expected entries with their kind, which follows from the type passed
    /// to StoredValue.Of. The kind matters when reading: an int stored under soundVolume is treated
    /// as damaged, not converted.
    /// </summary>
    private static KeyValuePair<string, StoredValue> I(string k, int v) => new(k, StoredValue.Of(v));
    private static KeyValuePair<string, StoredValue> F(string k, float v) => new(k, StoredValue.Of(v));
    private static KeyValuePair<string, StoredValue> T(string k, string v) => new(k, StoredValue.Of(v));

    /// <summary>Each write, the exact entries it leaves in an empty store, and what reading it back gives.</summary>
    public static TheoryData<string, Action, KeyValuePair<string, StoredValue>[], Func<object>, object> Writes => new()
    {
        { "fake level counts from 1", SaveLoadManager.IncreaseFakeLevel, [I("fakeLevel", 2)], () => SaveLoadManager.GetFakeLevel(), 2 },
        { "original level counts from 0", SaveLoadManager.IncreaseOriginalLevel, [I("originalLevel", 1)], () => SaveLoadManager.GetOriginalLevel(), 1 },
        { "last played", () => SaveLoadManager.SetLastPlayedLevel(3), [I("lastPlayedLevel", 3)], () => SaveLoadManager.GetLastPlayedLevel(), 3 },
        { "wave completed", () => SaveLoadManager.SetIsWaveCompleted(true), [I("SetIsWaveCompleted", 1)], () => SaveLoadManager.IsWaveCompleted(), true },
        { "level", () => SaveLoadManager.SetLevel(4), [I("_level", 4)], () => SaveLoadManager.GetLevel(), 4 },
        { "wave", () => SaveLoadManager.SetWave(5), [I("_wave", 5)], () => SaveLoadManager.GetWave(), 5 },
        { "balance above 2^31", () => SaveLoadManager.SetCurrency("Coins", 5_000_000_000), [T("Currency_Coins", "5000000000")], () => SaveLoadManager.GetCurrency("Coins"), 5_000_000_000L },
        { "negative balance reads as none", () => SaveLoadManager.SetCurrency("Gem", -7), [T("Currency_Gem", "-7")], () => SaveLoadManager.GetCurrency("Gem"), 0L },
        { "reward index", () => SaveLoadManager.IncreaseRewardIndex(CurrencyTypes.Gem), [I("GemRewardIndex", 1)], () => SaveLoadManager.GetRewardIndex(CurrencyTypes.Gem), 1 },
        { "first money", SaveLoadManager.SetFirstMoneyAdder, [I("SetFirstMoneyAdder", 1)], () => SaveLoadManager.isFirstMoneyAdder(), true },
        { "bullet count counts from 0", SaveLoadManager.SetTotalGetBulletCount, [I("SetTotalGetBulletCount", 1)], () => SaveLoadManager.GetTotalGetBulletCount(), 1 },
        { "last bullet money", () => SaveLoadManager.SetLastGettedBulletMoney(6), [I("SetLastGettedBulletMoney", 6)], () => SaveLoadManager.LastGettedBulletMoney(), 6 },
        { "incremental id 0", () => SaveLoadManager.IncreaseIncrementalLevel(0), [I("incremental1", 1)], () => SaveLoadManager.GetIncrementalLevel(0), 1 },
        { "incremental id 2", () => SaveLoadManager.IncreaseIncrementalLevel(2), [I("incremental3", 1)], () => SaveLoadManager.GetIncrementalLevel(2), 1 },
        { "incremental id 3 writes nothing", () => SaveLoadManager.IncreaseIncrementalLevel(3), [], () => SaveLoadManager.GetIncrementalLevel(3), 0 },
        { "incremental id -1 writes nothing", () => SaveLoadManager.IncreaseIncrementalLevel(-1), [], () => SaveLoadManager.GetIncrementalLevel(-1), 0 },
        { "purchasable", () => SaveLoadManager.SetPurchasable(2, 3, 4_000_000_000), [T("_purchasablePrice_2", "4000000000"), I("_purchasable_2", 3)], () => SaveLoadManager.GetPurchasable(2), (3, 4_000_000_000L) },
        { "purchase unit", () => SaveLoadManager.SetPurchaseUnit("u", 8), [I("_purchaseUnit_u", 8)], () => SaveLoadManager.GetPurchaseUnit("u"), 8 },
        { "unlocked", () => SaveLoadManager.SetUnlocked("door"), [I("is_object_unlocked_door", 1)], () => SaveLoadManager.IsUnlocked("door"), true },
        { "gun slot", () => SaveLoadManager.SetBulletLevelOnGunID(3, 2), [I("SetBulletLevelOnGunID3", 2)], () => SaveLoadManager.GetBulletLevelOnGun(3), 2 },
        { "sound volume", () => SaveLoadManager.SetSoundVolume(0.25f), [F("soundVolume", 0.25f)], () => SaveLoadManager.GetSoundVolume(), 0.25f },
        { "haptics off", () => SaveLoadManager.SetHapticState(0), [I("hapticState", 0)], () => SaveLoadManager.GetHapticState(), false },
        { "interstitial", () => SaveLoadManager.SetLastInterstitialTime(12.5f), [F("lastInterstitialTime", 12.5f)], () => SaveLoadManager.GetLastInterstitialTime(), 12.5f },
        { "rate us", SaveLoadManager.SetRateUsShowed, [I("rateUs", 1)], () => SaveLoadManager.IsRateUsShowed(), true },
        { "auto merge", () => SaveLoadManager.SetAutoMerge(true), [I("autoMerge", 1)], () => SaveLoadManager.GetAutoMerge(), true },
        { "tutorial flag", () => SaveLoadManager.SetTutorial("mergeTutorial", true), [I("_tutorialmergeTutorial", 1)], () => SaveLoadManager.GetTutorial("mergeTutorial"), true },
        { "tutorial number", () => SaveLoadManager.SetTutorial(2), [I("_tutorial", 2)], () => SaveLoadManager.GetTutorial(), 2 },
        { "stat", () => SaveLoadManager.SetStat("Attack", 3), [I("Stat_Attack", 3)], () => SaveLoadManager.GetStat("Attack"), 3 },
        { "buff", () => SaveLoadManager.SetBuff("b", 2), [I("Buff_b", 2)], () => SaveLoadManager.GetBuff("b"), 2 },
        { "player stats", () => SaveLoadManager.SetPlayerStats(4, 1.5f), [I("playerLevel", 4), F("playerXP", 1.5f)], () => { SaveLoadManager.GetStats(out int l, out float xp); return (l, xp); }, (4, 1.5f) },
        { "hp", () => SaveLoadManager.SetHP(80f), [F("_hp", 80f)], () => SaveLoadManager.GetHP(), 80f },
        { "card counter", () => SaveLoadManager.SetCardCounter("DBBoughtCards", 5, 2), [I("DBBoughtCardscount", 5), I("DBBoughtCardslevel", 2)], () => SaveLoadManager.GetCardCounter("DBBoughtCards"), (5, 2) },
        { "card rewarded", () => SaveLoadManager.SetCardWatchedRewardedCount("k", 3), [I("_watchedRewardedFor_k", 3)], () => SaveLoadManager.GetCardWatchedRewardedCount("k"), 3 },
        { "regular quest", () => SaveLoadManager.SetQuestItem("q", 2.5f, 3, false), [F("_quest_q_amount", 2.5f), I("_quest_q_level", 3)], () => SaveLoadManager.GetQuestItem("q", false), (2.5f, 3) },
        { "daily quest writes only its amount", () => SaveLoadManager.SetQuestItem("q", 9f, 3, true), [F("daily_quest_q_amount", 9f)], () => SaveLoadManager.GetQuestItem("q", true), (9f, 0) },
        { "quest done", () => SaveLoadManager.SetQuestIsCompleted(4, true, false), [I("quest_4", 1)], () => SaveLoadManager.IsQuestCompleted(4, false), true },
        { "bonus quest done", () => SaveLoadManager.SetQuestIsCompleted(4, true, true), [I("bonus_quest_4", 1)], () => SaveLoadManager.IsQuestCompleted(4, true), true },
        { "time", () => SaveLoadManager.SetTime(1_700_000_000_000, "gift"), [T("_gift_time", "1700000000000")], () => SaveLoadManager.GetTime("gift"), 1_700_000_000_000L },
        { "day", () => SaveLoadManager.SetDay(6, "k"), [I("_dayCountk", 6)], () => SaveLoadManager.GetDay("k"), 6 },
        { "raid", () => SaveLoadManager.SetRaid("r", 1, 2, 3), [I("rcountRaid", 1), I("rlevelRaid", 3), I("rrewcountRaid", 2)], () => SaveLoadManager.GetRaid("r"), (1, 2, 3) },
        { "next day", () => SaveLoadManager.SetNextDay(new DateTime(2024, 2, 29, 17, 30, 0)), [I("next_day", 29), I("next_month", 2), I("next_year", 2024)], () => SaveLoadManager.GetNextDay()!, new DateTime(2024, 2, 29) },
        { "pvp", () => SaveLoadManager.SetPvpRewardCount(0), [I("pvpRewardCount", 0)], () => SaveLoadManager.GetPvpRewardCount(), 0 },
    };

    /// <summary>
    /// The store starts empty, so an increase shows the base it counts from: the fake level goes
    /// from 1 to 2, the original level from 0 to 1. Incremental ids 0 to 2 map to keys numbered one
    /// higher, as id 2 writes "incremental3", and ids 3 and -1 store nothing and read 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_write_stores_exactly_its_keys_and_reads_back(string what, Action write, KeyValuePair<string, StoredValue>[] stored, Func<object> read, object expected)
    {
        var game = new TestGame();
        write();
        // The comparison covers the whole store and goes in order, so a stray key fails it, and
        // rows with several entries must list them by ordinal key order. That is why
        // "_purchasablePrice_2" stands before "_purchasable_2": 'P' sorts below '_'.
        Assert.Equal(stored, game.Store.Snapshot());
        // What comes back is not always what was passed in. A balance of -7 is stored as it is and
        // only raised to 0 when read, a daily quest given level 3 reads level 0 because that level
        // is not stored, and the next day loses its 17:30 because only day, month and year are
        // kept.
        Assert.Equal(expected, read());
        _ = what;
    }

    /// <summary>
    /// Two sorts of flag are covered. hapticState and SetIsWaveCompleted hold 0 or 1, so 2 reads as
    /// true and -1 as false, each with a warning. The others count as set as soon as an entry
    /// exists, so even 0 reads as true; the gift mark reports that 0, the unlock mark does not.
    /// </summary>
    [Theory]
    [InlineData("hapticState", 1, true, false)]
    [InlineData("hapticState", 0, false, false)]
    [InlineData("hapticState", 2, true, true)]            // outside 0/1: the nearer of the two, reported
    [InlineData("SetIsWaveCompleted", -1, false, true)]
    [InlineData("rateUs", 2, true, true)]                 // a mark only ever written as 1: any entry means set
    [InlineData("SetFirstMoneyAdder", 2, true, true)]     // so the gift is never granted again
    [InlineData("SetFirstMoneyAdder", 0, true, true)]
    [InlineData("SetFirstMoneyAdder", 1, true, false)]
    [InlineData("is_object_unlocked_x", 0, true, false)]
    public void Stored_flags_outside_their_set_are_clamped_with_one_warning(string key, int stored, bool expected, bool warned)
    {
        var game = new TestGame();
        // Written straight to the store, since the point is to place numbers there without going
        // through SaveLoadManager's own setters.
        game.Store.SetInt(key, stored);
        // Picks the getter that belongs to the key. The last arm always asks for the object "x",
        // so a row with a new key needs an arm of its own or it would test the wrong getter.
        bool read = key switch
        {
            "hapticState" => SaveLoadManager.GetHapticState(),
            "rateUs" => SaveLoadManager.IsRateUsShowed(),
            "SetFirstMoneyAdder" => SaveLoadManager.isFirstMoneyAdder(),
            "SetIsWaveCompleted" => SaveLoadManager.IsWaveCompleted(),
            _ => SaveLoadManager.IsUnlocked("x"),
        };
        Assert.Equal(expected, read);
        if (!warned)
        {
            Assert.Empty(game.Log);
            return;
        }
        Assert.Contains($"\"{key}\"", Assert.Single(game.Log));
        // One of these four calls reads the damaged key a second time. The other three find no
        // entry in this store and read their defaults silently, so the log must stay at one line.
        SaveLoadManager.isFirstMoneyAdder();
        SaveLoadManager.GetHapticState();
        SaveLoadManager.IsWaveCompleted();
        SaveLoadManager.IsRateUsShowed();
        Assert.Single(game.Log); // once per key, however often it is read
    }

    /// <summary>
    /// Three sorts of damage appear here. Texts must be a plain whole number that fits a long, so
    /// "12abc", "1.5", " 12" with its leading space and a run of twenty nines all fail. A value of
    /// the wrong kind is not converted, so an int 500 reads as 0 coins. Date parts must form a real
    /// date, which 31 February, month 13 and a missing year do not.
    /// </summary>
    public static TheoryData<Action<IPersistentStore>, Func<object>, object> DamagedValues => new()
    {
        { s => s.SetString("Currency_Coins", "12abc"), () => SaveLoadManager.GetCurrency("Coins"), 0L },
        { s => s.SetString("Currency_Coins", "99999999999999999999"), () => SaveLoadManager.GetCurrency("Coins"), 0L },
        { s => s.SetString("Currency_Coins", ""), () => SaveLoadManager.GetCurrency("Coins"), 0L },
        { s => s.SetInt("Currency_Coins", 500), () => SaveLoadManager.GetCurrency("Coins"), 0L },
        { s => s.SetString("_purchasablePrice_1", "1.5"), () => SaveLoadManager.GetPurchasable(1).price, -1L },
        { s => s.SetString("_k_time", " 12"), () => SaveLoadManager.GetTime("k"), -1L },
        { s => s.SetString("fakeLevel", "7"), () => SaveLoadManager.GetFakeLevel(), 1 },
        { s => s.SetInt("soundVolume", 0), () => SaveLoadManager.GetSoundVolume(), 1f },
        { s => { s.SetInt("next_day", 31); s.SetInt("next_month", 2); s.SetInt("next_year", 2024); }, () => SaveLoadManager.GetNextDay() ?? (object)"none", "none" },
        { s => { s.SetInt("next_day", 1); s.SetInt("next_month", 13); s.SetInt("next_year", 2024); }, () => SaveLoadManager.GetNextDay() ?? (object)"none", "none" },
        { s => { s.SetInt("next_day", 1); s.SetInt("next_month", 1); }, () => SaveLoadManager.GetNextDay() ?? (object)"none", "none" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_reads_as_the_default_with_one_warning(Action<IPersistentStore> damage, Func<object> read, object expected)
    {
        var game = new TestGame();
        damage(game.Store);
        Assert.Equal(expected, read());
        // The second read must give the default again without adding to the log, because a getter
        // may be called many times while the entry stays damaged.
        Assert.Equal(expected, read());
        // One line is expected even for the date rows, where up to three entries together make up
        // the bad value.
        var warning = Assert.Single(game.Log);
        Assert.StartsWith("Warning:", warning);
    }

    /// <summary>
    /// The day entry decides whether a date exists at all. Without it the month and year are
    /// ignored and nothing is logged, whereas a day and month without a year count as damage and
    /// give a warning.
    /// </summary>
    [Fact]
    public void Next_day_is_none_without_a_day_even_when_month_and_year_exist()
    {
        var game = new TestGame();
        game.Store.SetInt("next_month", 5);
        game.Store.SetInt("next_year", 2030);
        Assert.Null(SaveLoadManager.GetNextDay());
        Assert.Empty(game.Log);
    }

    /// <summary>
    /// 3,000,000,000 is above the int limit of 2,147,483,647 and would wrap to -1,294,967,296 if it
    /// passed through 32 bits anywhere on the way to disk or back.
    /// </summary>
    [Fact]
    public void A_balance_above_two_to_the_31_survives_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arrowsmith-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The instance is not kept because creating it is enough: it becomes the current game,
            // which SaveLoadManager and GameContext.Current then use.
            new TestGame(new FileStore(dir));
            SaveLoadManager.SetCurrency(nameof(CurrencyTypes.Coins), 3_000_000_000L);
            // Puts the pending balance on disk; without it the second store might open the
            // directory before the value is there.
            GameContext.Current.Store.Flush();

            // A new store on the same directory plays the part of the restart. It shares no memory
            // with the first, so the balance read next has to come from the file.
            new TestGame(new FileStore(dir));
            Assert.Equal(3_000_000_000L, SaveLoadManager.GetCurrency("Coins"));
        }
        finally { SaveDirs.Delete(dir); }
    }
}
