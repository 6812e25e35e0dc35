/*
 * Checks how numbers become short unit texts such as "1.5K", and how damage numbers become plain
 * digits. One table of boxed values feeds two theories, one for the string form and one for the
 * form written into a character buffer, so both must agree on each row. The remaining tests cover
 * the longest texts, the reuse of strings already made, and independence from the thread's
 * culture.
 */
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Shared;

public class NumberExtensionsTests
{
    /// <summary>
    /// The literal's type picks the overload, so suffixes matter: 1000 gives "1K" but 1000UL gives
    /// "1.0K", and ulong has its own unit letters. The unit is chosen before rounding: 999_950 is
    /// 999.95 thousand, hence "1000K", and 999.6f stays below the first unit, hence "1000". Halves
    /// round away from zero (1.25 to 1.3, -1500.5 to -1501), and negatives are not shortened. The
    /// row 2.5e9f expects the text of int.MaxValue, 2,147,483,647.
    /// </summary>
    public static TheoryData<object, string> WorkedValues => new()
    {
        { 999, "999" }, { 1000, "1K" }, { 1500, "1.5K" }, { 12_345, "12.3K" }, { 100_000, "100K" },
        { 999_950, "1000K" }, { 1_000_000, "1M" }, { 1_234_567, "1.2M" }, { 1_250_000, "1.3M" },
        { 2_000_000_000, "2B" }, { -5000, "-5000" }, { 0, "0" },
        { 2_500_000_000_000L, "2.5T" }, { 999L, "999" }, { 1_000L, "1K" }, { 3_000_000_000L, "3B" },
        { 1_500_000_000_000_000L, "1.5Q" }, { 9_000_000_000_000_000_000L, "9S" }, { -2_000_000_000_000L, "-2000000000000" },
        { 1000f, "1K" }, { 2500.7f, "2.5K" }, { 999.6f, "1000" }, { 12.4f, "12" }, { 2.5e9f, "2.1B" }, { -1500.5f, "-1501" },
        { 999u, "999" }, { 1500u, "1.5K" }, { 4_000_000_000u, "4B" },
        { 1000UL, "1.0K" }, { 2_000_000_000_000_000_000UL, "2.0B" }, { 3_000_000_000_000_000UL, "3.0A" },
        { 4_500_000_000_000UL, "4.5T" }, { 5_000_000_000UL, "5.0B" }, { 999UL, "999" },
    };

    [Theory]
    [MemberData(nameof(WorkedValues))]
    public void ToUnitString_gives_the_worked_values(object number, string expected)
    {
        // The pattern match unboxes to the exact type; a row of a type without an arm throws
        // instead of passing untested.
        string text = number switch
        {
            int i => i.ToUnitString(),
            long l => l.ToUnitString(),
            float f => f.ToUnitString(),
            uint u => u.ToUnitString(),
            ulong ul => ul.ToUnitString(),
            _ => throw new ArgumentException(number.GetType().Name),
        };
        Assert.Equal(expected, text);
    }

    [Theory]
    [MemberData(nameof(WorkedValues))]
    public void The_texts_written_into_characters_are_the_same_and_a_short_room_is_refused(object number, string expected)
    {
        var room = new char[NumberExtensions.UnitTextLength];
        // One character less than the text needs, so "1.5K" gets three and "0" gets none. In the
        // tuples below, n is read after the first call has set it, because elements are evaluated
        // left to right.
        var tight = new char[expected.Length - 1];
        (bool Fits, int Written, bool FitsTight) result = number switch
        {
            int i => (i.TryFormatUnit(room, out int n), n, i.TryFormatUnit(tight, out _)),
            long l => (l.TryFormatUnit(room, out int n), n, l.TryFormatUnit(tight, out _)),
            float f => (f.TryFormatUnit(room, out int n), n, f.TryFormatUnit(tight, out _)),
            uint u => (u.TryFormatUnit(room, out int n), n, u.TryFormatUnit(tight, out _)),
            ulong ul => (ul.TryFormatUnit(room, out int n), n, ul.TryFormatUnit(tight, out _)),
            _ => throw new ArgumentException(number.GetType().Name),
        };
        Assert.True(result.Fits);
        // Only the first Written characters belong to the text; the rest of the room is unused.
        Assert.Equal(expected, new string(room, 0, result.Written));
        Assert.False(result.FitsTight);
    }

    [Fact]
    public void The_widest_values_fit_the_room_given_for_a_text()
    {
        var room = new char[NumberExtensions.UnitTextLength];
        // float.MinValue is about -3.4e38, a sign and 39 digits, so UnitTextLength must be at
        // least 40.
        Assert.True(float.MinValue.TryFormatUnit(room, out int n));
        Assert.Equal(float.MinValue.ToString("0", System.Globalization.CultureInfo.InvariantCulture), new string(room, 0, n));
        Assert.True(long.MinValue.TryFormatUnit(room, out n));
        Assert.Equal("-9223372036854775808", new string(room, 0, n));
        Assert.True(ulong.MaxValue.TryFormatUnit(room, out n));
        Assert.Equal("18.4B", new string(room, 0, n));
    }

    [Fact]
    public void Short_texts_met_again_are_the_same_and_stay_exact_past_the_table_filling_up()
    {
        // A climb through the thousands and millions and back: far more distinct texts than the
        // table keeps, each exactly what the plain formatting gives, the first pass and the second.
        for (int pass = 0; pass < 2; pass++)
        {
            for (long v = 1000; v < 3_000_000; v += 211)
            {
                // "0.0" leaves exactly one decimal, so trimming zeros stops at the point: 100.0
                // becomes "100." and then "100", never "1".
                double divided = v >= 1_000_000 ? v / 1e6 : v / 1e3;
                string expected = divided.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture).TrimEnd('0').TrimEnd('.') + (v >= 1_000_000 ? "M" : "K");
                Assert.Equal(expected, v.ToUnitString());
            }
        }
        long balance = 24_930;
        Assert.Same(balance.ToUnitString(), balance.ToUnitString());
        Assert.Same(24_870L.ToUnitString(), 24_930L.ToUnitString()); // both "24.9K"
    }

    [Theory]
    [InlineData(7L, "7")]
    [InlineData(999L, "999")]
    [InlineData(1_000L, "1000")]
    [InlineData(1_000_000_000L, "1000000000")]
    [InlineData(-1_234L, "-1234")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    public void A_damage_number_reads_in_plain_digits_and_a_big_one_met_again_is_no_new_text(long value, string expected)
    {
        Assert.Equal(expected, value.ToInvariantText());
        value.ToInvariantText();
        // The two calls above let the text be made and remembered first. The counter is per
        // thread, so tests running elsewhere don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = value.ToInvariantText();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(value.ToInvariantText(), again);
    }

    [Fact]
    public void The_decimal_separator_is_a_point_whatever_the_culture()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // InvariantCulture itself is read-only, so a clone takes the comma. The finally block
            // restores the thread, which other tests may use next.
            Thread.CurrentThread.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture.Clone() is System.Globalization.CultureInfo c
                ? SetComma(c) : saved;
            Assert.Equal("1.5K", 1500.ToUnitString());
            Assert.Equal("1.0K", 1000UL.ToUnitString());
        }
        finally { Thread.CurrentThread.CurrentCulture = saved; }
    }

    private static System.Globalization.CultureInfo SetComma(System.Globalization.CultureInfo c)
    {
        c.NumberFormat.NumberDecimalSeparator = ",";
        return c;
    }
}
