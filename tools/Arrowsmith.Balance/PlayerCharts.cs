using ScottPlot;
using SkiaSharp;

namespace Arrowsmith.Balance;

/// <summary>
/// The three players' charts side by side: one column per player (newcomer, casual, expert), the
/// fight length and the tries per level in rows, each panel as in the single report (every run a
/// dot, the median a line, the spread a band), with the same scale across a row.
/// </summary>
internal static class PlayerCharts
{
    private const int PanelWidth = 620, PanelHeight = 380;

    public static void Write(string pngPath, string svgPath, IReadOnlyList<PlayedSet> played, int levels)
    {
        var rows = new (string Title, string Unit, Func<LevelOfRun, double> Value)[]
        {
            ("fight length of the deciding try", "game seconds", l => l.FightSeconds),
            ("tries per level", "tries", l => l.Tries),
        };
        var grid = new Plot[rows.Length, played.Count];
        for (int r = 0; r < rows.Length; r++)
        {
            double top = 0;
            for (int c = 0; c < played.Count; c++)
            {
                var per = LevelStats.PerLevel(played[c].SortedRows());
                grid[r, c] = ReportCharts.Panel($"{played[c].Player.Name()}: {rows[r].Title}", rows[r].Unit, [("", per)], rows[r].Value, levels);
                if (per.Count > 0) top = Math.Max(top, per.Max(rows[r].Value));
            }
            for (int c = 0; c < played.Count; c++) grid[r, c].Axes.SetLimitsY(0, top * 1.1 + 1);
        }
        int width = PanelWidth * played.Count, height = PanelHeight * rows.Length;
        // Each panel is drawn on its own (a plot clears what it draws on) and the panels are laid
        // side by side: as pictures in the PNG, as nested drawings in the SVG.
        using (var surface = SKSurface.Create(new SKImageInfo(width, height)))
        {
            surface.Canvas.Clear(SKColors.White);
            Each(grid, (plot, x, y) =>
            {
                using var panel = SKSurface.Create(new SKImageInfo(PanelWidth, PanelHeight));
                panel.Canvas.Clear(SKColors.White);
                plot.Render(panel.Canvas, new PixelRect(0, PanelWidth, PanelHeight, 0));
                using var picture = panel.Snapshot();
                surface.Canvas.DrawImage(picture, x, y);
            });
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(pngPath);
            data.SaveTo(file);
        }
        var svg = new System.Text.StringBuilder();
        svg.Append(System.Globalization.CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\">");
        Each(grid, (plot, x, y) =>
        {
            var one = new MemoryStream();
            using (var canvas = SKSvgCanvas.Create(new SKRect(0, 0, PanelWidth, PanelHeight), one))
            {
                canvas.Clear(SKColors.White);
                plot.Render(canvas, new PixelRect(0, PanelWidth, PanelHeight, 0));
            }
            string text = System.Text.Encoding.UTF8.GetString(one.ToArray());
            int open = text.IndexOf("<svg", StringComparison.Ordinal);
            svg.Append(System.Globalization.CultureInfo.InvariantCulture, $"<g transform=\"translate({x},{y})\">").Append(text, open, text.Length - open).Append("</g>");
        });
        svg.Append("</svg>");
        File.WriteAllText(svgPath, svg.ToString());
    }

    private static void Each(Plot[,] grid, Action<Plot, int, int> draw)
    {
        for (int r = 0; r < grid.GetLength(0); r++)
            for (int c = 0; c < grid.GetLength(1); c++)
                draw(grid[r, c], c * PanelWidth, r * PanelHeight);
    }
}
