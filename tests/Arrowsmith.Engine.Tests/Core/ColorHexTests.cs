/*
 * Checks that Color.FromHex reads six or eight hex digits, in either case and with or without the
 * #, giving full alpha when none is written, and throws FormatException for other text.
 */
namespace Arrowsmith.Engine.Tests.Core;

public class ColorHexTests
{
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("ff8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    public void A_colour_reads_as_written(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("#-12345")]
    public void Anything_else_is_refused(string hex)
    {
        // Length alone cannot decide: "#GG0000" and "#-12345" both have six characters after the
        // #.
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Reading_a_colour_allocates_nothing()
    {
        // Pictures are painted by calling it for every pixel.
        Color.FromHex("#C9BFB2");
        // Counting starts after one call, leaving first-call costs out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Color.FromHex("#C9BFB2");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
