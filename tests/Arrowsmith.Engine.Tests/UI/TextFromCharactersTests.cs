/*
 * Runs the same checks on UiText and TextLabel, which both take text as a string or as characters.
 * Make wraps a fresh component of the asked kind in a Shown, a set of delegates over its setters,
 * getters and version, so the tests need not know the type. They hold both to two rules: the
 * version counts real changes only, and showing characters allocates nothing until the string is
 * read.
 */
using System.Globalization;

namespace Arrowsmith.Engine.Tests.UI;

/// <summary>UI texts and world labels set from characters: no string made, the version raised only by a real change.</summary>
public class TextFromCharactersTests
{
    private delegate void SetChars(ReadOnlySpan<char> text);
    private delegate ReadOnlySpan<char> ReadChars();

    private sealed record Shown(Action<string?> Set, SetChars SetText, Func<string> Read, ReadChars Chars, Func<int> Version);

    private static Shown Make(string kind)
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject(kind);
        if (kind == "ui")
        {
            var t = obj.AddComponent<UiText>();
            return new Shown(s => t.Text = s!, s => t.SetText(s), () => t.Text, () => t.Chars, () => t.Version);
        }
        var l = obj.AddComponent<TextLabel>();
        return new Shown(s => l.Text = s!, s => l.SetText(s), () => l.Text, () => l.Chars, () => l.Version);
    }

    public static TheoryData<string> Kinds => new() { "ui", "label" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_version_rises_only_when_the_characters_change_whichever_way_they_are_set(string kind)
    {
        var t = Make(kind);
        t.Set("24.9K");
        int v = t.Version();
        t.SetText("24.9K".ToCharArray()); // the same characters from elsewhere
        t.Set("24.9K");
        Assert.Equal(v, t.Version());

        t.SetText("24.8K");
        Assert.Equal(v + 1, t.Version());
        Assert.Equal("24.8K", t.Read());
        Assert.Equal("24.8K", t.Chars().ToString());
        t.Set("24.8K"); // the string of what the buffer already shows
        Assert.Equal(v + 1, t.Version());

        // The source overlaps the buffer being written, so the component must cope with copying
        // from itself.
        t.SetText(t.Chars()[..2]); // a part of its own characters
        Assert.Equal("24", t.Read());
        t.SetText("a longer text than any buffer it had before it");
        Assert.Equal("a longer text than any buffer it had before it", t.Read());
        t.Set(null);
        Assert.Equal("", t.Read());
        Assert.Equal(0, t.Chars().Length);
        t.SetText(ReadOnlySpan<char>.Empty);
        // Changes after v: 24.8K, 24, the long text and null; setting empty on empty adds none.
        Assert.Equal(v + 4, t.Version());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Texts_never_shown_before_set_from_characters_make_nothing_and_read_back_exactly(string kind)
    {
        var t = Make(kind);
        var digits = new char[16];
        void Show(long n)
        {
            // Formats into one reused array, as a string made here would count against the zero
            // below.
            n.TryFormat(digits, out int written, "0", CultureInfo.InvariantCulture);
            t.SetText(digits.AsSpan(0, written));
        }
        for (long n = 10_000; n < 10_050; n++) Show(n); // the buffer and the code, once
        int version = t.Version();

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (long n = 24_900; n > 24_000; n--) Show(n);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        // 24,900 down to 24,001 is 900 different texts, one version each.
        Assert.Equal(version + 900, t.Version());
        // Read only after measuring, as it makes the string.
        string read = t.Read();
        Assert.Equal("24001", read);
        Assert.Same(read, t.Read()); // the string is made once, on the first read
    }
}
