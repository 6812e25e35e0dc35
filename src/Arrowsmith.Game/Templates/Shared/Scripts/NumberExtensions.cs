using System.Globalization;

namespace Orvel.Helpers;

/// <summary>
/// Numbers as short texts with a unit letter (1500 → "1.5K"), used for every price and balance.
/// Always written with "." as the decimal separator, whatever the machine's language, so the same
/// save and the same screen read alike everywhere.
/// </summary>
public static class NumberExtensions
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string ToUnitString(this int value)
    {
        float f = value;
        if (value >= 1_000_000_000) return Unit(f / 1e9f, "B");
        if (value >= 1_000_000) return Unit(f / 1e6f, "M");
        if (value >= 1_000) return Unit(f / 1e3f, "K");
        return Small(value) ?? value.ToString("0", Invariant);
    }

    public static string ToUnitString(this long value)
    {
        double d = value;
        if (value >= 1_000_000_000_000_000_000L) return Unit(d / 1e18, "S");
        if (value >= 1_000_000_000_000_000L) return Unit(d / 1e15, "Q");
        if (value >= 1_000_000_000_000L) return Unit(d / 1e12, "T");
        if (value >= 1_000_000_000L) return Unit(d / 1e9, "B");
        if (value >= 1_000_000L) return Unit(d / 1e6, "M");
        if (value >= 1_000L) return Unit(d / 1e3, "K");
        return Small(value) ?? value.ToString("0", Invariant);
    }

    /// <summary>The value is first cut toward zero to a 32-bit integer (saturating); below 1000 it is rounded instead.</summary>
    public static string ToUnitString(this float value)
    {
        int whole = float.IsNaN(value) ? 0 : value >= 2147483647f ? int.MaxValue : value <= -2147483648f ? int.MinValue : (int)value;
        float f = whole;
        if (whole >= 1_000_000_000) return Unit(f / 1e9f, "B");
        if (whole >= 1_000_000) return Unit(f / 1e6f, "M");
        if (whole >= 1_000) return Unit(f / 1e3f, "K");
        return value.ToString("0", Invariant);
    }

    public static string ToUnitString(this uint value)
    {
        double d = value;
        if (value >= 1_000_000_000u) return Unit(d / 1e9, "B");
        if (value >= 1_000_000u) return Unit(d / 1e6, "M");
        if (value >= 1_000u) return Unit(d / 1e3, "K");
        return value.ToString("0", Invariant);
    }

    /// <summary>Untrimmed ("1.0K"), and its top row reuses "B": the studio's format for this type.</summary>
    public static string ToUnitString(this ulong value)
    {
        double d = value;
        if (value >= 1_000_000_000_000_000_000UL) return string.Format(Invariant, "{0:0.0}B", d / 1e18);
        if (value >= 1_000_000_000_000_000UL) return string.Format(Invariant, "{0:0.0}A", d / 1e15);
        if (value >= 1_000_000_000_000UL) return string.Format(Invariant, "{0:0.0}T", d / 1e12);
        if (value >= 1_000_000_000UL) return string.Format(Invariant, "{0:0.0}B", d / 1e9);
        if (value >= 1_000_000UL) return string.Format(Invariant, "{0:0.0}M", d / 1e6);
        if (value >= 1_000UL) return string.Format(Invariant, "{0:0.0}K", d / 1e3);
        return value.ToString("0", Invariant);
    }

    // Balances and prices are shown after every purchase and reward: the numbers below a thousand
    // are made once, and a bigger one is made as one string, without the steps in between.
    private static readonly string[] SmallNumbers = Enumerable.Range(0, 1000).Select(i => i.ToString("0", Invariant)).ToArray();

    private static string? Small(long value) => (ulong)value < (ulong)SmallNumbers.Length ? SmallNumbers[value] : null;

    /// <summary>
    /// The number in invariant digits ("1234"): the ones below a thousand without a new string, a
    /// bigger one made once and found again (a fight's big hits show the same few damages again and again).
    /// </summary>
    public static string ToInvariantText(this long value)
    {
        if (Small(value) is { } small) return small;
        Span<char> text = stackalloc char[24];
        return value.TryFormat(text, out int n, default, Invariant) ? Shared(text[..n]) : value.ToString(Invariant);
    }

    private static string Unit(float divided, string unit)
    {
        Span<char> text = stackalloc char[64];
        return divided.TryFormat(text, out int n, "0.0", Invariant) ? Unit(text, n, unit) : Trim(divided.ToString("0.0", Invariant)) + unit;
    }

    private static string Unit(double divided, string unit)
    {
        Span<char> text = stackalloc char[64];
        return divided.TryFormat(text, out int n, "0.0", Invariant) ? Unit(text, n, unit) : Trim(divided.ToString("0.0", Invariant)) + unit;
    }

    /// <summary>The formatted digits trimmed as <see cref="Trim"/> trims, with the unit after them.</summary>
    private static string Unit(Span<char> text, int n, string unit)
    {
        while (n > 0 && text[n - 1] == '0') n--;
        if (n > 0 && text[n - 1] == '.') n--;
        if (n > 0 && text[n - 1] == ',') n--;
        if (n + unit.Length > text.Length) return new string(text[..n]) + unit;
        unit.AsSpan().CopyTo(text[n..]);
        return Shared(text[..(n + unit.Length)]);
    }

    // A balance going up and down past the thousands shows the same few short texts ("24.9K")
    // again and again: each is made once and found again by its characters, so a purchase makes no
    // new one. The table starts over when it is full, so a long climb cannot grow it without end.
    private const int SharedLimit = 4096;
    private static readonly Dictionary<string, string> SharedTexts = new(SharedLimit, StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> SharedBySpan =
        SharedTexts.GetAlternateLookup<ReadOnlySpan<char>>();

    private static string Shared(ReadOnlySpan<char> text)
    {
        lock (SharedTexts)
        {
            if (SharedBySpan.TryGetValue(text, out var known)) return known;
            if (SharedTexts.Count >= SharedLimit) SharedTexts.Clear();
            var made = new string(text);
            SharedTexts.Add(made, made);
            return made;
        }
    }

    /// <summary>Trailing zeros, then one trailing '.', then one trailing ','.</summary>
    private static string Trim(string s)
    {
        s = s.TrimEnd('0');
        if (s.EndsWith('.')) s = s[..^1];
        if (s.EndsWith(',')) s = s[..^1];
        return s;
    }
}
