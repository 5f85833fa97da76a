using System.Globalization;
using ScottPlot;
using SkiaSharp;

namespace Sawtrail.Tools;

/// <summary>
/// The balance report's picture, three panels over the levels: the win rate with its 95 % interval
/// (the runs are few, so the band says how far to trust a point), the mean duration with its 95th
/// percentile, and the share of health left. Drawn in memory, so it needs no window.
/// </summary>
public static class BalanceChart
{
    const int Width = 1000, PanelHeight = 300;
    const string FontName = "DejaVu Sans";
    // Two-sided 95 % for the win rate's interval.
    const double Z = 1.96;

    static readonly Color WinColor = Color.FromHex("#3A9D4A");
    static readonly Color TimeColor = Color.FromHex("#3C78C8");
    static readonly Color P95Color = Color.FromHex("#E8832E");
    static readonly Color HealthColor = Color.FromHex("#C8324B");

    /// <summary>
    /// Writes the chart as a PNG; false (and nothing written) when the image could not be saved.
    /// Levels past <paramref name="designed"/> are the random ones after the last, labelled "21+".
    /// </summary>
    public static bool Write(string path, IReadOnlyList<LevelBalance> levels, int designed)
    {
        UseShippedFont();
        double[] xs = levels.Select(l => (double)l.Level).ToArray();
        var plots = new[] { WinRate(levels, xs), Duration(levels, xs), Health(levels, xs) };
        foreach (var p in plots)
        {
            p.Font.Set(FontName);
            p.Axes.SetLimitsX(0.5, System.Math.Max(1, levels.Count) + 0.5);
            p.Axes.Bottom.Label.Text = "level";
            p.Axes.Bottom.SetTicks(xs, levels.Select(l => l.Level > designed ? l.Level + "+" : l.Level.ToString(CultureInfo.InvariantCulture)).ToArray());
        }
        // Each legend where its lines are not: wins fall to the right, durations rise, health falls.
        plots[0].Legend.Alignment = Alignment.LowerLeft;
        plots[1].Legend.Alignment = Alignment.UpperLeft;
        plots[2].Legend.Alignment = Alignment.UpperRight;

        using var surface = SKSurface.Create(new SKImageInfo(Width, PanelHeight * plots.Length));
        if (surface == null) return false;
        // Each panel on its own surface: a plot clears the whole canvas it is drawn on.
        for (int i = 0; i < plots.Length; i++)
        {
            using var panel = SKSurface.Create(new SKImageInfo(Width, PanelHeight));
            if (panel == null) return false;
            plots[i].Render(panel);
            using var picture = panel.Snapshot();
            surface.Canvas.DrawImage(picture, 0, PanelHeight * i);
        }
        try
        {
            using var image = surface.Snapshot();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(path);
            png.SaveTo(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static Plot WinRate(IReadOnlyList<LevelBalance> levels, double[] xs)
    {
        var plot = new Plot();
        var low = new double[levels.Count];
        var high = new double[levels.Count];
        for (int i = 0; i < levels.Count; i++) (low[i], high[i]) = Wilson(levels[i].WinRate, levels[i].Runs);
        var band = plot.Add.FillY(xs, low, high);
        band.FillColor = WinColor.WithAlpha(0.2);
        band.LineWidth = 0;
        band.LegendText = "95 % interval";
        Line(plot, xs, levels.Select(l => l.WinRate * 100.0), WinColor, "win rate");
        plot.Title("Win rate of the bot (%)");
        plot.Axes.SetLimitsY(0, 105);
        return plot;
    }

    static Plot Duration(IReadOnlyList<LevelBalance> levels, double[] xs)
    {
        var plot = new Plot();
        Line(plot, xs, levels.Select(l => (double)l.MeanSeconds), TimeColor, "mean");
        var p95 = Line(plot, xs, levels.Select(l => (double)l.P95Seconds), P95Color, "95th percentile");
        p95.LinePattern = LinePattern.Dashed;
        p95.LineWidth = 1.5f;
        plot.Title("Level duration (game seconds)");
        plot.Axes.SetLimitsY(0, System.Math.Max(10, levels.Count == 0 ? 0 : levels.Max(l => l.P95Seconds)) * 1.1);
        return plot;
    }

    static Plot Health(IReadOnlyList<LevelBalance> levels, double[] xs)
    {
        var plot = new Plot();
        Line(plot, xs, levels.Select(l => l.HealthLeft * 100.0), HealthColor, "health left (mean of all runs)");
        plot.Title("Health left at the end (%)");
        plot.Axes.SetLimitsY(0, 105);
        return plot;
    }

    static ScottPlot.Plottables.Scatter Line(Plot plot, double[] xs, IEnumerable<double> ys, Color color, string legend)
    {
        var line = plot.Add.Scatter(xs, ys.ToArray(), color);
        line.LineWidth = 2;
        line.MarkerSize = 7;
        line.LegendText = legend;
        return line;
    }

    /// <summary>The Wilson score interval of a rate seen in <paramref name="n"/> runs, in percent.</summary>
    static (double Low, double High) Wilson(double rate, int n)
    {
        if (n <= 0) return (0, 100);
        double z2 = Z * Z;
        double centre = (rate + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z * System.Math.Sqrt(rate * (1 - rate) / n + z2 / (4.0 * n * n)) / (1 + z2 / n);
        return (System.Math.Max(0, centre - half) * 100, System.Math.Min(1, centre + half) * 100);
    }

    /// <summary>The game's own font, so the labels read on a machine with no fonts installed.</summary>
    static void UseShippedFont()
    {
        foreach (var dir in new[] { Path.Combine(AppContext.BaseDirectory, "fonts"), "/usr/share/fonts/truetype/dejavu" })
        {
            string regular = Path.Combine(dir, "DejaVuSans.ttf"), bold = Path.Combine(dir, "DejaVuSans-Bold.ttf");
            if (!File.Exists(regular)) continue;
            Fonts.AddFontFile(FontName, regular, bold: false, italic: false);
            if (File.Exists(bold)) Fonts.AddFontFile(FontName, bold, bold: true, italic: false);
            Fonts.Default = FontName;
            return;
        }
    }
}
