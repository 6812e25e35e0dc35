using System.Globalization;
using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>
/// The one way the game reads and writes what survives a restart. Every operation is static, keeps no
/// state and goes straight to the running game's store; the key names and kinds below are the save format.
/// A damaged value (a text that is not a 64-bit integer under a balance, price or time key, a value of the
/// wrong kind, an impossible date) reads as the key's default and is reported once; a value outside its
/// key's range (a negative balance or count, a level below the first, a volume outside 0..1) reads as
/// the nearest value inside it and is reported once; nothing here throws. Counters stop at the top of
/// their range instead of wrapping.
/// </summary>
public class SaveLoadManager : Behaviour
{
    public const string cardLevels = "CardLevels";
    public const string equippedCards = "EquippedCards";
    public const string boughtCards = "BoughtCards";
    public const string watchedRewardedForCards = "WatchedRewardedForCards";

    private static IPersistentStore Store => GameContext.Current.Store;

    // ---- level progress ------------------------------------------------------------------------

    public static void IncreaseFakeLevel() => Store.SetInt("fakeLevel", Saturating.Add(GetFakeLevel(), 1));
    public static int GetFakeLevel() => ReadInt("fakeLevel", 1, min: 1);

    public static void IncreaseOriginalLevel() => Store.SetInt("originalLevel", Saturating.Add(GetOriginalLevel(), 1));
    public static int GetOriginalLevel() => ReadInt("originalLevel", 0, min: 0);

    public static void SetLastPlayedLevel(int i) => Store.SetInt("lastPlayedLevel", i);
    public static int GetLastPlayedLevel() => ReadInt("lastPlayedLevel", 1, min: 0);

    public static void SetIsWaveCompleted(bool val) => WriteBool("SetIsWaveCompleted", val);
    public static bool IsWaveCompleted() => ReadBool("SetIsWaveCompleted", false);
    /// <summary>True once a fight has been won or lost (or the first launch has marked the way open).</summary>
    public static bool HasWaveResult() => Store.HasKey("SetIsWaveCompleted");

    public static void SetLevel(int wave) => Store.SetInt("_level", wave);
    public static int GetLevel() => ReadInt("_level", 0, min: 0);

    public static void SetWave(int wave) => Store.SetInt("_wave", wave);
    public static int GetWave() => ReadInt("_wave", 0, min: 0);

    // ---- economy -------------------------------------------------------------------------------

    public static void SetCurrency(string name, long amount) => WriteLong(CurrencyKey(name), amount);
    /// <summary>A balance is never negative: a stored one below zero reads as 0.</summary>
    public static long GetCurrency(string name) => ReadLong(CurrencyKey(name), 0, min: 0);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> CurrencyKeys = new(StringComparer.Ordinal);
    private static string CurrencyKey(string name) => CurrencyKeys.GetOrAdd(name, static n => "Currency_" + n);

    public static void IncreaseRewardIndex(CurrencyTypes currencyType) => Store.SetInt(RewardIndexKey(currencyType), Saturating.Add(GetRewardIndex(currencyType), 1));
    public static int GetRewardIndex(CurrencyTypes currencyType) => ReadInt(RewardIndexKey(currencyType), 0, min: 0);
    private static string RewardIndexKey(CurrencyTypes currencyType) => currencyType + "RewardIndex";

    public static void SetFirstMoneyAdder() => Store.SetInt("SetFirstMoneyAdder", 1);
    /// <summary>
    /// Only this game writes the key, and only with 1: any entry under it (another number, a damaged
    /// one) still means the gift was given, so nothing stored there ever pays the gift twice.
    /// </summary>
    public static bool isFirstMoneyAdder() => ReadFlag("SetFirstMoneyAdder");

    public static void SetTotalGetBulletCount() => Store.SetInt("SetTotalGetBulletCount", Saturating.Add(GetTotalGetBulletCount(), 1));
    public static int GetTotalGetBulletCount() => ReadInt("SetTotalGetBulletCount", 0, min: 0);

    public static void SetLastGettedBulletMoney(int vv) => Store.SetInt("SetLastGettedBulletMoney", vv);
    public static int LastGettedBulletMoney() => ReadInt("SetLastGettedBulletMoney", 0, min: 0);

    public static void IncreaseIncrementalLevel(int id)
    {
        if (!IsIncrementalId(id)) return;
        Store.SetInt(IncrementalKey(id), Saturating.Add(GetIncrementalLevel(id), 1));
    }

    public static int GetIncrementalLevel(int id) => IsIncrementalId(id) ? ReadInt(IncrementalKey(id), 0, min: 0) : 0;
    private static bool IsIncrementalId(int id) => id is >= 0 and <= 2;
    // Read at every shot of a fight (the fire rate): the keys are made once.
    private static readonly string[] IncrementalKeys = { "incremental1", "incremental2", "incremental3" };
    private static string IncrementalKey(int id) => IncrementalKeys[id];

    public static void SetPurchasable(int id, int level, long price)
    {
        Store.SetInt("_purchasable_" + Dec(id), level);
        WriteLong("_purchasablePrice_" + Dec(id), price);
    }

    public static (int level, long price) GetPurchasable(int id) =>
        (ReadInt("_purchasable_" + Dec(id), 0, min: 0), ReadLong("_purchasablePrice_" + Dec(id), -1));

    public static void SetPurchaseUnit(string key, int value) => Store.SetInt("_purchaseUnit_" + key, value);
    public static int GetPurchaseUnit(string key) => ReadInt("_purchaseUnit_" + key, 0);

    public static void SetUnlocked(string key) => Store.SetInt("is_object_unlocked_" + key, 1);
    public static bool IsUnlocked(string key) => Store.HasKey("is_object_unlocked_" + key);

    // ---- merge board and gun -------------------------------------------------------------------

    // An arrow's level, 0 for an empty slot; levels past the highest an arrow can reach are impossible.

    public static void SetBulletLevelOnGunID(int id, int levelBullet) => Store.SetInt(GunKeys.Of(id), levelBullet);
    public static int GetBulletLevelOnGun(int id) => ReadInt(GunKeys.Of(id), 0, min: 0, max: BulletMovement.MaxLevel);

    /// <summary>The arrow on board slot <paramref name="index"/> (0-based, in filling order); 0 = empty.</summary>
    public static void SetBulletLevelOnBoardID(int index, int levelBullet) => Store.SetInt(BoardKey(index), levelBullet);
    public static int GetBulletLevelOnBoard(int index) => ReadInt(BoardKey(index), 0, min: 0, max: BulletMovement.MaxLevel);
    private static string BoardKey(int index) => BoardKeys.Of(index);

    // Every move, merge, purchase and FIRE writes slots' levels: their keys are made once.
    private static readonly NumberedKeys GunKeys = new("SetBulletLevelOnGunID");
    private static readonly NumberedKeys BoardKeys = new("SetBulletLevelOnBoardID");

    /// <summary>Keys made of a prefix and a slot number, the first 64 of them made once.</summary>
    private sealed class NumberedKeys
    {
        private readonly string _prefix;
        private readonly string[] _keys;

        public NumberedKeys(string prefix)
        {
            _prefix = prefix;
            _keys = new string[64];
            for (int i = 0; i < _keys.Length; i++) _keys[i] = prefix + Dec(i);
        }

        public string Of(int i) => (uint)i < (uint)_keys.Length ? _keys[i] : _prefix + Dec(i);
    }

    // ---- settings ------------------------------------------------------------------------------

    public static void SetSoundVolume(float i) => Store.SetFloat("soundVolume", i);
    public static float GetSoundVolume() => ReadFloat("soundVolume", 1f, min: 0f, max: 1f);

    public static void SetHapticState(int i) => Store.SetInt("hapticState", i);
    public static bool GetHapticState() => ReadBool("hapticState", true);

    /// <summary>Whether the game pauses itself when its window loses the focus; on unless switched off.</summary>
    public static void SetPauseOnFocusLoss(bool on) => WriteBool("pauseOnFocusLoss", on);
    public static bool GetPauseOnFocusLoss() => ReadBool("pauseOnFocusLoss", true);

    // Comfort: each under its own key, each off (or at 100 %) unless the player chose otherwise.
    public static void SetCameraShakeOff(bool off) => WriteBool("comfortShakeOff", off);
    public static bool GetCameraShakeOff() => ReadBool("comfortShakeOff", false);
    public static void SetReducedFlashing(bool on) => WriteBool("comfortReducedFlashing", on);
    public static bool GetReducedFlashing() => ReadBool("comfortReducedFlashing", false);

    /// <summary>The size of the overlay in percent: 100, 125 or 150; anything else stored reads as the nearest of them.</summary>
    public static void SetInterfaceScale(int percent) => Store.SetInt("comfortInterfaceScale", Comfort.NearestScale(percent));
    public static int GetInterfaceScale() => Comfort.NearestScale(ReadInt("comfortInterfaceScale", 100));

    public static void SetLastInterstitialTime(float lastInterTime) => Store.SetFloat("lastInterstitialTime", lastInterTime);
    public static float GetLastInterstitialTime() => ReadFloat("lastInterstitialTime", 0f);

    public static void SetRateUsShowed() => Store.SetInt("rateUs", 1);
    public static bool IsRateUsShowed() => ReadFlag("rateUs");

    public static void SetAutoMerge(bool value) => WriteBool("autoMerge", value);
    public static bool GetAutoMerge() => ReadBool("autoMerge", false);

    // ---- tutorial ------------------------------------------------------------------------------

    public static void SetTutorial(string name, bool value) => WriteBool(TutorialKey(name), value);
    public static bool GetTutorial(string name) => ReadBool(TutorialKey(name), false);

    // The lessons ask for their flags every frame while they wait: the keys are built once per name.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> TutorialKeys = new();
    private static string TutorialKey(string name) => TutorialKeys.GetOrAdd(name, static n => "_tutorial" + n);

    public static void SetTutorial(int tut) => Store.SetInt("_tutorial", tut);
    public static int GetTutorial() => ReadInt("_tutorial", 0);

    // ---- stats, buffs and player record --------------------------------------------------------

    public static void SetStat(string name, int level) => Store.SetInt("Stat_" + name, level);
    public static int GetStat(string name) => ReadInt("Stat_" + name, 0, min: 0);

    public static void SetBuff(string name, int level) => Store.SetInt("Buff_" + name, level);
    public static int GetBuff(string name) => ReadInt("Buff_" + name, 0);

    public static void SetPlayerStats(int level, float xp)
    {
        Store.SetInt("playerLevel", level);
        Store.SetFloat("playerXP", xp);
    }

    public static void GetStats(out int level, out float xp)
    {
        level = ReadInt("playerLevel", 1);
        xp = ReadFloat("playerXP", 0f);
    }

    public static void SetHP(float hp) => Store.SetFloat("_hp", hp);
    public static float GetHP() => ReadFloat("_hp", -1f);

    // ---- cards ---------------------------------------------------------------------------------

    public static void SetCardCounter(string key, int count, int level)
    {
        Store.SetInt(key + "count", count);
        Store.SetInt(key + "level", level);
    }

    public static (int count, int level) GetCardCounter(string key) => (ReadInt(key + "count", 0, min: 0), ReadInt(key + "level", 0, min: 0));

    public static void SetCardWatchedRewardedCount(string key, int count) => Store.SetInt("_watchedRewardedFor_" + key, count);
    public static int GetCardWatchedRewardedCount(string key) => ReadInt("_watchedRewardedFor_" + key, 0);

    // ---- quests, timers and events -------------------------------------------------------------

    public static void SetQuestItem(string name, float amount, int level, bool isDaily)
    {
        if (isDaily)
        {
            Store.SetFloat("daily_quest_" + name + "_amount", amount);
            return;
        }
        Store.SetFloat("_quest_" + name + "_amount", amount);
        Store.SetInt("_quest_" + name + "_level", level);
    }

    /// <summary>The amount comes from the daily or the regular key; the level always from the regular one.</summary>
    public static (float amount, int level) GetQuestItem(string name, bool isDaily) =>
        (ReadFloat((isDaily ? "daily_quest_" : "_quest_") + name + "_amount", 0f), ReadInt("_quest_" + name + "_level", 0));

    public static void SetQuestIsCompleted(int index, bool isCompleted, bool isBonus) => WriteBool(QuestKey(index, isBonus), isCompleted);
    public static bool IsQuestCompleted(int index, bool isBonus) => ReadBool(QuestKey(index, isBonus), false);
    private static string QuestKey(int index, bool isBonus) => (isBonus ? "bonus_quest_" : "quest_") + Dec(index);

    public static void SetTime(long time, string key) => WriteLong("_" + key + "_time", time);
    public static long GetTime(string key) => ReadLong("_" + key + "_time", -1);

    public static void SetDay(int day, string key) => Store.SetInt("_dayCount" + key, day);
    public static int GetDay(string key) => ReadInt("_dayCount" + key, -1);

    public static void SetRaid(string key, int count, int rewCount, int level)
    {
        Store.SetInt(key + "countRaid", count);
        Store.SetInt(key + "rewcountRaid", rewCount);
        Store.SetInt(key + "levelRaid", level);
    }

    public static (int count, int rewCount, int level) GetRaid(string key) =>
        (ReadInt(key + "countRaid", -1), ReadInt(key + "rewcountRaid", -1), ReadInt(key + "levelRaid", 0));

    public static void SetNextDay(DateTime date)
    {
        Store.SetInt("next_day", date.Day);
        Store.SetInt("next_month", date.Month);
        Store.SetInt("next_year", date.Year);
    }

    /// <summary>The stored date at midnight, or none when "next_day" is absent, −1 or the stored parts make no date.</summary>
    public static DateTime? GetNextDay()
    {
        int day = ReadInt("next_day", -1);
        if (day == -1) return null;
        int month = ReadInt("next_month", 0);
        int year = ReadInt("next_year", 0);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            Damaged("next_day", $"{year:D4}-{month:D2}-{day:D2}", "a date");
            return null;
        }
        return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Unspecified);
    }

    public static void SetPvpRewardCount(int count) => Store.SetInt("pvpRewardCount", count);
    public static int GetPvpRewardCount() => ReadInt("pvpRewardCount", -1);

    // ---- reading and writing by kind -----------------------------------------------------------

    // Returned by the store only when a key holds another kind than asked for.
    private static readonly string OtherKind = new('\u0001', 1);

    private static int ReadInt(string key, int whenAbsent, int min = int.MinValue, int max = int.MaxValue)
    {
        var store = Store;
        if (!store.HasKey(key)) return whenAbsent;
        int v = store.GetInt(key, whenAbsent);
        if (v == whenAbsent && store.GetInt(key, ~whenAbsent) != v) Damaged(key, "a value of another kind", "an integer");
        return (int)InRange(key, v, min, max);
    }

    private static float ReadFloat(string key, float whenAbsent, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        var store = Store;
        if (!store.HasKey(key)) return whenAbsent;
        float v = store.GetFloat(key, whenAbsent);
        if (v.Equals(whenAbsent) && !store.GetFloat(key, float.NaN).Equals(v)) Damaged(key, "a value of another kind", "a float");
        bool bounded = min > float.NegativeInfinity || max < float.PositiveInfinity;
        if (bounded && float.IsNaN(v))
        {
            Damaged(key, "NaN", "a number");
            return whenAbsent;
        }
        if (v >= min && v <= max) return v;
        float clamped = Math.Clamp(v, min, max);
        OutOfRange(key, v.ToString(CultureInfo.InvariantCulture), RangeText(min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture), max == float.PositiveInfinity), clamped.ToString(CultureInfo.InvariantCulture));
        return clamped;
    }

    /// <summary>Booleans are stored as int 1 or 0; any other number is outside that set and reads as the nearer of the two.</summary>
    private static bool ReadBool(string key, bool whenAbsent) => ReadInt(key, whenAbsent ? 1 : 0, min: 0, max: 1) == 1;

    /// <summary>A mark this game only ever writes as 1: any entry under its key means it was set (another value is reported once).</summary>
    private static bool ReadFlag(string key)
    {
        var store = Store;
        if (store.IsDamaged(key)) return true;
        if (!store.HasKey(key)) return false;
        if (store.GetInt(key, 0) != 1 || store.GetInt(key, 1) != 1)
            OutOfRange(key, store.GetString(key, "") is { Length: > 0 } text ? "\"" + text + "\"" : Dec(store.GetInt(key, 0)), "outside its only value 1", "1");
        return true;
    }

    private static void WriteBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>64-bit integers are stored as their decimal text, so balances above 2^31 survive.</summary>
    private static void WriteLong(string key, long value)
    {
        var store = Store;
        // Kept as the number: the file holds its digits as text, but a balance that changes at every
        // purchase makes no new string. The same number again (a coin that pays nothing) is left as it
        // is, also when the save just loaded holds it as text.
        if (store.TryGetDigits(key, out long old))
        {
            if (old == value) return;
        }
        else
        {
            Span<char> digits = stackalloc char[20];
            if (value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture)
                && store.HasKey(key) && digits[..n].SequenceEqual(store.GetString(key, OtherKind))) return;
        }
        store.SetDigits(key, value);
    }

    private static long ReadLong(string key, long whenAbsent, long min = long.MinValue, long max = long.MaxValue)
    {
        var store = Store;
        if (store.TryGetDigits(key, out long stored)) return InRange(key, stored, min, max);
        if (!store.HasKey(key)) return whenAbsent;
        var text = store.GetString(key, OtherKind);
        if (ReferenceEquals(text, OtherKind))
        {
            Damaged(key, "a value of another kind", "a 64-bit integer text");
            return whenAbsent;
        }
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v)) return InRange(key, v, min, max);
        Damaged(key, "\"" + text + "\"", "a 64-bit integer text");
        return whenAbsent;
    }

    /// <summary>The nearest value inside [min, max], with one warning per key when the stored one lay outside.</summary>
    private static long InRange(string key, long v, long min, long max)
    {
        if (v >= min && v <= max) return v;
        long clamped = Math.Clamp(v, min, max);
        bool open = max == long.MaxValue || max == int.MaxValue;
        OutOfRange(key, Dec(v), RangeText(Dec(min), Dec(max), open), Dec(clamped));
        return clamped;
    }

    private static string RangeText(string min, string max, bool open) => open ? $"below its least value {min}" : $"outside {min} to {max}";

    private static void OutOfRange(string key, string found, string range, string used) =>
        GameContext.Current.Log.WarningOnce("save-range:" + key,
            $"The saved value of \"{LogText.Clip(key)}\" is {LogText.Clip(found)}, {range}; {used} is used.");

    private static void Damaged(string key, string found, string expected) =>
        GameContext.Current.Log.WarningOnce("save-damaged:" + key,
            $"The saved value of \"{LogText.Clip(key)}\" is {LogText.Clip(found)}, not {expected}; its default is used.");

    private static string Dec(long i) => i.ToString(CultureInfo.InvariantCulture);
}
