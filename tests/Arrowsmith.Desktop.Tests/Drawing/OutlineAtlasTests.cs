using Arrowsmith.Desktop.Drawing;
using Raylib_cs;

namespace Arrowsmith.Desktop.Tests.Drawing;

public unsafe class OutlineAtlasTests
{
    [Fact]
    public void A_glyph_grows_by_the_radius_and_not_a_pixel_further()
    {
        // One opaque pixel and one half-covered pixel in a grey-alpha image of 21 × 21.
        const int size = 21;
        var data = (byte*)Raylib.MemAlloc(size * size * 2);
        new Span<byte>(data, size * size * 2).Clear();
        data[(10 * size + 10) * 2 + 1] = 255;
        data[(2 * size + 2) * 2 + 1] = 128;
        var atlas = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var grown = FontBake.Grow(atlas, 4);
        var g = (byte*)grown.Data;
        byte Alpha(int x, int y) => g[(y * size + x) * 2 + 1];
        try
        {
            Assert.Equal(255, Alpha(10, 10));
            Assert.Equal(255, Alpha(13, 10));            // well inside the round brush
            Assert.Equal(127, Alpha(14, 10));            // its soft edge, half covered
            Assert.Equal(0, Alpha(15, 10));              // one past the radius: nothing
            Assert.Equal(0, Alpha(14, 14));              // the corner of the square is outside the disc
            Assert.Equal(128, Alpha(2, 4));              // a half-covered pixel grows at its own strength
            Assert.Equal(64, Alpha(6, 2));               // and its soft edge at half that
            Assert.Equal(255, g[0]);                     // grey stays white, so the outline takes its colour from the tint
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadImage(grown);
        }
    }
}
