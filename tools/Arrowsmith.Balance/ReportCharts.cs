using ScottPlot;
using SkiaSharp;

namespace Arrowsmith.Balance;

/// <summary>One set of rows drawn in the charts, under its name in the legend.</summary>
internal sealed record ChartSeries(string Name, IReadOnlyList<LevelRow> Rows);

/// <summary>
/// The report's picture: three charts over the levels — fight length, tries and coins earned —
/// each with every run's value as a faint dot, the median as a line and the runs' spread as a band.
/// A comparison draws both sets of tables in the same charts, each in its own colour.
/// Drawn once to PNG and once to SVG.
/// </summary>
internal static class ReportCharts
{
    private const int Width = 1100, PanelHeight = 380;

    /// <summary>Orange for the tables played (the first set), blue for those they are compared against.</summary>
    private static readonly ScottPlot.Color[] Accents = { new(255, 111, 60), new(40, 110, 220) };

    public static void Write(string pngPath, string svgPath, IReadOnlyList<LevelRow> rows, int levels) =>
        Write(pngPath, svgPath, [new ChartSeries("", rows)], levels);

    public static void Write(string pngPath, string svgPath, IReadOnlyList<ChartSeries> series, int levels)
    {
        var per = series.Select(s => (s.Name, Levels: LevelStats.PerLevel(s.Rows))).ToList();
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

    internal static Plot Panel(string title, string unit, List<(string Name, List<LevelOfRun> Levels)> series, Func<LevelOfRun, double> value, int levels)
    {
        var plot = new Plot();
        // Two sets name only their medians in the legend, so it stays small; the bands are said here.
        plot.Title(series.Count == 1 ? title : title + " (bands: the runs' min-max)");
        plot.XLabel("level");
        plot.YLabel(unit);
        // The tables played are drawn last, so where both sets agree their colour stays in sight.
        for (int i = series.Count - 1; i >= 0; i--)
        {
            var (name, per) = series[i];
            // Side by side: each set's dots a little left or right of the level, so both stay readable.
            double shift = series.Count == 1 ? 0 : (i - 0.5) * 0.3;
            Draw(plot, name, per, value, levels, Accents[i % Accents.Length], shift, single: series.Count == 1);
        }
        plot.Axes.SetLimitsX(0.5, levels + 0.5);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        if (unit == "tries") plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static void Draw(Plot plot, string name, List<LevelOfRun> per, Func<LevelOfRun, double> value, int levels,
        ScottPlot.Color accent, double shift, bool single)
    {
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
        if (xs.Count == 0) return;

        var band = plot.Add.FillY(xs.ToArray(), lows.ToArray(), highs.ToArray());
        band.FillStyle.Color = accent.WithAlpha(single ? 0.22 : 0.16);
        band.LineStyle.Width = 0;
        band.LegendText = single ? "spread of the runs (min-max)" : "";

        var dots = plot.Add.ScatterPoints(per.Select(p => p.Level + shift + ((p.Run % 20) - 9.5) * 0.012).ToArray(), per.Select(value).ToArray());
        dots.Color = single ? new ScottPlot.Color(60, 90, 140).WithAlpha(0.45) : accent.WithAlpha(0.5);
        dots.MarkerSize = 5;
        dots.LegendText = single ? "each run" : "";

        var line = plot.Add.Scatter(xs.ToArray(), medians.ToArray());
        line.Color = accent;
        line.LineWidth = 3;
        line.MarkerSize = 7;
        line.LegendText = single ? "median" : $"{name}: median";
    }
}
