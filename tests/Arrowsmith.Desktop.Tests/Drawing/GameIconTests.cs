/*
 * Draws the window icon at its real size, writes it as a PNG and reads it back, so the drawing and
 * the file writer are checked together. Single pixels are then sampled and compared with loose
 * colour bounds, which leaves room for small changes of shade.
 */
using Arrowsmith.Desktop.Drawing;
using Arrowsmith.Desktop.Tests.Support;

namespace Arrowsmith.Desktop.Tests.Drawing;

public sealed class GameIconTests
{
    [Fact]
    public void The_icon_the_window_gets_is_written_as_a_png_with_clear_corners_the_drum_and_the_arrow()
    {
        var path = Path.Combine(Path.GetTempPath(), "arrowsmith-icon-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            int size = Arrowsmith.Desktop.Window.WindowIcon.Size;
            PngFile.Write(path, size, size, GameIcon.Pixels(size));
            var png = PngImage.Load(path);
            Assert.Equal((size, size), (png.Width, png.Height));

            Assert.Equal(0, png.Alpha(0, 0));                       // rounded corner
            var board = png[size / 2, 4];                              // orange board at the top edge
            Assert.True(board.R > 200 && board.G > 120 && board.B < 120, $"board {board}");
            var drum = png[size / 2 - size / 4, size / 2];            // steel of the drum, left of the centre
            Assert.True(Math.Abs(drum.R - drum.B) < 40 && drum.R > 100, $"drum {drum}");
            // Rows count down from the top, so a small y is high up: at a size of 64 this samples
            // column 51, row 12.
            var head = png[(int)(size * 0.80f), (int)(size * 0.20f)]; // the arrow's cyan head, upper right
            Assert.True(head.B > 180 && head.R < 120, $"head {head}");
        }
        finally { File.Delete(path); }
    }
}
