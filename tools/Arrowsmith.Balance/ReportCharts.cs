using ScottPlot;
using SkiaSharp;

namespace Arrowsmith.Balance;

/// <summary>
/// The report's picture: three charts over the levels — fight length, tries and coins earned —
/// each with every run's value as a faint dot, the median as a line and the runs' spread as a band.
/// Drawn once to PNG and once to SVG.
/// </summary>
internal static class ReportCharts
{
    private const int Width = 1100, PanelHeight = 380;

    public static void Write(string pngPath, string svgPath, IReadOnlyList<LevelRow> rows, int levels)
    {
        var per = LevelStats.PerLevel(rows);
        var plots = new[]
        {
            Panel("Fight length of the deciding try", "game seconds", per, l => l.FightSeconds, levels),
            Panel("Tries per level", "tries", per, l => l.Tries, levels),
            Panel("Coins earned per level (board, fight and prize)", "coins", per, l => l.CoinsEarned, levels),
        };
        // A multiplot starts with a plot of its own: it is the first panel.
        var multi = new Multiplot(plots[0]);
        foreach (var p in plots.Skip(1)) multi.Subplots.Add(p);
        var rect = new PixelRect(0, Width, PanelHeight * plots.Length, 0);

        using (var surface = SKSurface.Create(new SKImageInfo(Width, PanelHeight * plots.Length)))
        {
            surface.Canvas.Clear(SKColors.White);
            multi.Render(surface.Canvas, rect);
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(pngPath);
            data.SaveTo(file);
        }
        using (var file = File.Create(svgPath))
        {
            using var canvas = SKSvgCanvas.Create(new SKRect(0, 0, Width, PanelHeight * plots.Length), file);
            canvas.Clear(SKColors.White);
            multi.Render(canvas, rect);
        }
    }

    internal static Plot Panel(string title, string unit, List<LevelOfRun> per, Func<LevelOfRun, double> value, int levels)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(unit);
        var accent = new ScottPlot.Color(255, 111, 60);

        var xs = new List<double>();
        var medians = new List<double>();
        var lows = new List<double>();
        var highs = new List<double>();
        for (int level = 1; level <= levels; level++)
        {
            var values = per.Where(p => p.Level == level).Select(value).ToList();
            if (values.Count == 0) continue;
            xs.Add(level);
            medians.Add(LevelStats.Median(values));
            lows.Add(values.Min());
            highs.Add(values.Max());
        }
        if (xs.Count > 0)
        {
            var band = plot.Add.FillY(xs.ToArray(), lows.ToArray(), highs.ToArray());
            band.FillStyle.Color = accent.WithAlpha(0.22);
            band.LineStyle.Width = 0;
            band.LegendText = "spread of the runs (min-max)";

            var dots = plot.Add.ScatterPoints(per.Select(p => p.Level + ((p.Run % 20) - 9.5) * 0.03).ToArray(), per.Select(value).ToArray());
            dots.Color = new ScottPlot.Color(60, 90, 140).WithAlpha(0.45);
            dots.MarkerSize = 5;
            dots.LegendText = "each run";

            var line = plot.Add.Scatter(xs.ToArray(), medians.ToArray());
            line.Color = accent;
            line.LineWidth = 3;
            line.MarkerSize = 7;
            line.LegendText = "median";
        }
        plot.Axes.SetLimitsX(0.5, levels + 0.5);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        if (unit == "tries") plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }
}
