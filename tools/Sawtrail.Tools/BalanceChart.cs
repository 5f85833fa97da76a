using System.Globalization;
using ScottPlot;
using SkiaSharp;

namespace Sawtrail.Tools;

/// <summary>
/// The balance report's picture, three panels over the levels with a line for each profile and the
/// advertisement watcher: the win rate with the goal bands the levels are tuned to, the mean
/// duration, and the share of health left. The title says what was measured: seed, runs, frame
/// time and commit. Drawn in memory, so it needs no window.
/// </summary>
public static class BalanceChart
{
    const int Width = 1100, PanelHeight = 320;
    const string FontName = "DejaVu Sans";

    static readonly Dictionary<string, Color> Colors = new()
    {
        ["novice"] = Color.FromHex("#E8832E"),
        ["average"] = Color.FromHex("#3C78C8"),
        ["expert"] = Color.FromHex("#3A9D4A"),
        [BalanceCommand.Watcher] = Color.FromHex("#9B59B6"),
    };

    /// <summary>Writes the chart as a PNG; false (and nothing written) when the image could not be saved.</summary>
    public static bool Write(string path, BalanceCommand.Report report)
    {
        UseShippedFont();
        var levels = report.Players.Values.SelectMany(rows => rows.Select(r => r.Level)).Distinct().Order().ToArray();
        double[] ticks = levels.Select(l => (double)l).ToArray();
        var plots = new[] { WinRate(report), Duration(report), Health(report) };
        foreach (var p in plots)
        {
            p.Font.Set(FontName);
            p.Axes.SetLimitsX(levels.Length == 0 ? 0.5 : levels[0] - 0.5, levels.Length == 0 ? 1.5 : levels[^1] + 0.5);
            p.Axes.Bottom.Label.Text = "level";
            p.Axes.Bottom.SetTicks(ticks, levels.Select(l => l.ToString(CultureInfo.InvariantCulture)).ToArray());
        }
        // Each legend where its lines are not: wins fall to the right, durations rise, health falls.
        plots[0].Legend.Alignment = Alignment.LowerLeft;
        plots[1].Legend.Alignment = Alignment.UpperLeft;
        plots[2].Legend.Alignment = Alignment.LowerLeft;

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

    static Plot WinRate(BalanceCommand.Report report)
    {
        var plot = new Plot();
        foreach (var band in BalanceGoals.Bands)
        {
            if (!report.Players.ContainsKey(band.Profile)) continue;
            var goal = plot.Add.Rectangle(band.From - 0.45, band.To + 0.45, band.Min * 100, band.Max * 100);
            goal.FillColor = ColorOf(band.Profile).WithAlpha(0.18);
            goal.LineColor = ColorOf(band.Profile).WithAlpha(0.6);
            goal.LineWidth = 1;
        }
        foreach (var (name, rows) in report.Players)
            Line(plot, rows, rows.Select(l => l.WinRate * 100.0), name, dashed: name == BalanceCommand.Watcher);
        plot.Title(string.Create(CultureInfo.InvariantCulture,
            $"Win rate (%), goal bands shaded: seed {report.Seed}, {report.Runs} runs a level, frame {FrameText(report.FrameSeconds)}, commit {report.Commit}"));
        plot.Axes.SetLimitsY(0, 105);
        return plot;
    }

    static Plot Duration(BalanceCommand.Report report)
    {
        var plot = new Plot();
        foreach (var (name, rows) in report.Players)
            Line(plot, rows, rows.Select(l => (double)l.MeanSeconds), name, dashed: name == BalanceCommand.Watcher);
        plot.Title("Mean level duration (game seconds)");
        double top = report.Players.Values.SelectMany(r => r).Select(r => (double)r.MeanSeconds).DefaultIfEmpty(0).Max();
        plot.Axes.SetLimitsY(0, System.Math.Max(10, top) * 1.1);
        return plot;
    }

    static Plot Health(BalanceCommand.Report report)
    {
        var plot = new Plot();
        foreach (var (name, rows) in report.Players)
            Line(plot, rows, rows.Select(l => l.HealthLeft * 100.0), name, dashed: name == BalanceCommand.Watcher);
        plot.Title("Health left at the end (%, mean of all runs)");
        plot.Axes.SetLimitsY(0, 105);
        return plot;
    }

    static void Line(Plot plot, List<LevelBalance> rows, IEnumerable<double> ys, string name, bool dashed)
    {
        var line = plot.Add.Scatter(rows.Select(r => (double)r.Level).ToArray(), ys.ToArray(), ColorOf(name));
        line.LineWidth = 2;
        line.MarkerSize = 6;
        line.LegendText = name;
        if (dashed) line.LinePattern = LinePattern.Dashed;
    }

    static Color ColorOf(string name) => Colors.GetValueOrDefault(name, Color.FromHex("#555555"));

    /// <summary>"1/60 s" for a window's frame, else the seconds.</summary>
    static string FrameText(float seconds)
    {
        double perSecond = 1.0 / seconds;
        return System.Math.Abs(perSecond - System.Math.Round(perSecond)) < 1e-3
            ? string.Create(CultureInfo.InvariantCulture, $"1/{System.Math.Round(perSecond):0} s")
            : string.Create(CultureInfo.InvariantCulture, $"{seconds:0.####} s");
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
