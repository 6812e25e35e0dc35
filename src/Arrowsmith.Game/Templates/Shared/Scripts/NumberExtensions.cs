using System.Globalization;
using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>
/// Numbers as short texts with a unit letter (1500 → "1.5K"), used for every price and balance.
/// Always written with "." as the decimal separator, whatever the machine's language, so the same
/// save and the same screen read alike everywhere.
/// </summary>
public static class NumberExtensions
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Room for any text these formatters write (a float's whole digits are the longest).</summary>
    public const int UnitTextLength = 48;

    public static string ToUnitString(this int value)
    {
        Span<char> text = stackalloc char[UnitTextLength];
        return Small(value) ?? (value.TryFormatUnit(text, out int n) ? Shared(text[..n]) : value.ToString("0", Invariant));
    }

    public static string ToUnitString(this long value)
    {
        Span<char> text = stackalloc char[UnitTextLength];
        return Small(value) ?? (value.TryFormatUnit(text, out int n) ? Shared(text[..n]) : value.ToString("0", Invariant));
    }

    /// <summary>The value is first cut toward zero to a 32-bit integer (saturating); below 1000 it is rounded instead.</summary>
    public static string ToUnitString(this float value)
    {
        Span<char> text = stackalloc char[UnitTextLength];
        return value.TryFormatUnit(text, out int n) ? Shared(text[..n]) : value.ToString("0", Invariant);
    }

    public static string ToUnitString(this uint value)
    {
        Span<char> text = stackalloc char[UnitTextLength];
        return value.TryFormatUnit(text, out int n) ? Shared(text[..n]) : value.ToString("0", Invariant);
    }

    /// <summary>Untrimmed ("1.0K"), and its top row reuses "B": the studio's format for this type.</summary>
    public static string ToUnitString(this ulong value)
    {
        Span<char> text = stackalloc char[UnitTextLength];
        return value.TryFormatUnit(text, out int n) ? Shared(text[..n]) : value.ToString("0", Invariant);
    }

    // The same texts written into characters, for a counter that sets its text without a string.

    public static bool TryFormatUnit(this int value, Span<char> destination, out int written)
    {
        float f = value;
        if (value >= 1_000_000_000) return Unit(f / 1e9f, "B", destination, out written);
        if (value >= 1_000_000) return Unit(f / 1e6f, "M", destination, out written);
        if (value >= 1_000) return Unit(f / 1e3f, "K", destination, out written);
        return value.TryFormat(destination, out written, "0", Invariant);
    }

    public static bool TryFormatUnit(this long value, Span<char> destination, out int written) =>
        value >= 1_000L ? Stepped((ulong)value, LongUnits, trimmed: true, destination, out written) : value.TryFormat(destination, out written, "0", Invariant);

    public static bool TryFormatUnit(this float value, Span<char> destination, out int written)
    {
        int whole = float.IsNaN(value) ? 0 : value >= 2147483647f ? int.MaxValue : value <= -2147483648f ? int.MinValue : (int)value;
        return whole >= 1_000 ? whole.TryFormatUnit(destination, out written) : value.TryFormat(destination, out written, "0", Invariant);
    }

    public static bool TryFormatUnit(this uint value, Span<char> destination, out int written) =>
        ((long)value).TryFormatUnit(destination, out written);

    public static bool TryFormatUnit(this ulong value, Span<char> destination, out int written) =>
        value >= 1_000UL ? Stepped(value, UlongUnits, trimmed: false, destination, out written) : value.TryFormat(destination, out written, "0", Invariant);

    // The 64-bit rows, largest first: a thousand to the sixth power down to a thousand.
    private static readonly ulong[] Steps = { 1_000_000_000_000_000_000UL, 1_000_000_000_000_000UL, 1_000_000_000_000UL, 1_000_000_000UL, 1_000_000UL, 1_000UL };
    private static readonly double[] StepValues = { 1e18, 1e15, 1e12, 1e9, 1e6, 1e3 };
    private static readonly string[] LongUnits = { "S", "Q", "T", "B", "M", "K" };
    // Untrimmed ("1.0K"), and its top row reuses "B": the studio's format for this type.
    private static readonly string[] UlongUnits = { "B", "A", "T", "B", "M", "K" };

    /// <summary>A value of a thousand or more divided by its row's step, with that row's unit.</summary>
    private static bool Stepped(ulong value, string[] units, bool trimmed, Span<char> destination, out int written)
    {
        double d = value;
        int i = 0;
        while (value < Steps[i]) i++;
        return trimmed ? Unit(d / StepValues[i], units[i], destination, out written) : Untrimmed(d / StepValues[i], units[i], destination, out written);
    }

    /// <summary>Shows a balance or a price on a label from its characters: a number it never showed before makes no string.</summary>
    public static void SetUnitText(this UiText label, long value)
    {
        Span<char> text = stackalloc char[UnitTextLength];
        value.TryFormatUnit(text, out int n); // always fits: the room is made for the widest value
        label.SetText(text[..n]);
    }

    /// <inheritdoc cref="SetUnitText(UiText, long)"/>
    public static void SetUnitText(this UiText label, float value)
    {
        Span<char> text = stackalloc char[UnitTextLength];
        value.TryFormatUnit(text, out int n);
        label.SetText(text[..n]);
    }

    /// <summary>Shows a whole number in invariant digits after a prefix ("Level 12"), making no string.</summary>
    public static void SetNumberText(this UiText label, long value, string prefix = "")
    {
        Span<char> room = prefix.Length <= UnitTextLength - 20 ? stackalloc char[UnitTextLength] : new char[prefix.Length + 20];
        label.SetText(Number(room, prefix, value));
    }

    /// <inheritdoc cref="SetNumberText(UiText, long, string)"/>
    public static void SetNumberText(this TextLabel label, long value, string prefix = "")
    {
        Span<char> room = prefix.Length <= UnitTextLength - 20 ? stackalloc char[UnitTextLength] : new char[prefix.Length + 20];
        label.SetText(Number(room, prefix, value));
    }

    /// <summary>The prefix and the number's digits in <paramref name="room"/>, which has 20 characters to spare after the prefix.</summary>
    private static ReadOnlySpan<char> Number(Span<char> room, string prefix, long value)
    {
        prefix.AsSpan().CopyTo(room);
        value.TryFormat(room[prefix.Length..], out int n, "0", Invariant);
        return room[..(prefix.Length + n)];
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

    /// <summary>The divided value to one decimal, trailing zeros, then one '.', then one ',' trimmed, then the unit.</summary>
    private static bool Unit<T>(T divided, string unit, Span<char> destination, out int written) where T : ISpanFormattable
    {
        written = 0;
        if (!divided.TryFormat(destination, out int n, "0.0", Invariant)) return false;
        while (n > 0 && destination[n - 1] == '0') n--;
        if (n > 0 && destination[n - 1] == '.') n--;
        if (n > 0 && destination[n - 1] == ',') n--;
        return Append(unit, destination, n, out written);
    }

    private static bool Untrimmed(double divided, string unit, Span<char> destination, out int written)
    {
        written = 0;
        return divided.TryFormat(destination, out int n, "0.0", Invariant) && Append(unit, destination, n, out written);
    }

    private static bool Append(string unit, Span<char> destination, int n, out int written)
    {
        written = 0;
        if (!unit.AsSpan().TryCopyTo(destination[n..])) return false;
        written = n + unit.Length;
        return true;
    }

    // A value asked for as a string again and again (a card's stat, a stat's figure) shows the same
    // few short texts: each is made once and found again by its characters. The table starts over
    // when it is full, so a long climb cannot grow it without end.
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
}
