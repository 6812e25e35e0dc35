/*
 * Tests the font search without running fontconfig: FindBoldFont takes a lookup from pattern to
 * answer, and each test passes its own.
 */
using Arrowsmith.Desktop.Drawing;

namespace Arrowsmith.Desktop.Tests.Drawing;

public class FontLocatorTests
{
    [Fact]
    public void The_first_answer_of_fontconfig_that_is_a_real_font_file_is_used()
    {
        var dir = Directory.CreateTempSubdirectory("arrowsmith-font-").FullName;
        try
        {
            var font = Path.Combine(dir, "Bold.ttf");
            File.WriteAllBytes(font, new byte[] { 0, 1, 0, 0 });
            var answers = new Dictionary<string, string?>
            {
                ["DejaVu Sans:style=Bold"] = Path.Combine(dir, "missing.ttf"), // named but not on disk
                ["Liberation Sans:style=Bold"] = font + "\n",
            };
            // Patterns missing from the dictionary answer null, and the first listed one names a
            // file that does not exist; the search must pass over both. The expected path has no
            // line break, so the one ending the answer must be stripped.
            Assert.Equal(font, FontLocator.FindBoldFont(p => answers.GetValueOrDefault(p)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_fontconfig_or_a_usable_answer_no_font_is_found()
    {
        Assert.Null(FontLocator.FindBoldFont(_ => null));
        Assert.Null(FontLocator.FindBoldFont(_ => "/usr/share/fonts/type1/some.pfb"));
    }
}
