/*
 * Turns a list of level results into a PNG of two stacked bar panels sharing the same columns.
 * Write allocates the image, works out the panel positions and a common time scale, calls Panel
 * once for win rates and once for durations, then exports and frees the image. Panel draws in
 * painter's order, so grid lines lie under the bars and the bars under their marks. The methods
 * share only constants, and positions are pixels with y growing downwards.
 */
using System.Globalization;
using Raylib_cs;

namespace Sawtrail.Autoplay;

/// <summary>
/// The balance report's picture: per level, the win rate (top) and the mean duration with its
/// 95th percentile (bottom), as bars. Drawn into an image in memory, so it needs no window.
/// </summary>
public static class BalanceChart
{
    const int Width = 960, Height = 640;
    const int Margin = 56, Gap = 48, TextScale = 3;

    static readonly Color Background = new(250, 248, 240, 255);
    static readonly Color Ink = new(43, 45, 66, 255);
    static readonly Color Grid = new(220, 218, 210, 255);
    static readonly Color WinBar = new(88, 180, 90, 255);
    static readonly Color TimeBar = new(74, 144, 217, 255);
    static readonly Color P95Mark = new(242, 140, 56, 255);

    /// <summary>Writes the chart as a PNG; false (and nothing written) when the image could not be saved.</summary>
    public static bool Write(string path, IReadOnlyList<LevelBalance> levels)
    {
        var image = Raylib.GenImageColor(Width, Height, Background);
        try
        {
            // Two margins and one gap come off the height before halving: (640 - 112 - 48) / 2 =
            // 240, so the panels start at y 56 and 344.
            int plotHeight = (Height - 2 * Margin - Gap) / 2;
            int top = Margin;
            int bottom = Margin + plotHeight + Gap;
            // Starting at 1 keeps the scale above zero for an empty list or all-zero durations;
            // NiceCeiling takes a logarithm and Panel divides by the result.
            float longest = 1f;
            foreach (var l in levels) longest = System.Math.Max(longest, System.Math.Max(l.MeanSeconds, l.P95Seconds));
            float timeScale = NiceCeiling(longest);

            Panel(ref image, top, plotHeight, "WIN RATE %", 100f, levels, l => l.WinRate * 100f, null, WinBar);
            Panel(ref image, bottom, plotHeight, "MEAN DURATION S - P95 MARK", timeScale, levels, l => l.MeanSeconds, l => l.P95Seconds, TimeBar);
            string axis = "LEVEL";
            PixelFont.Draw(ref image, axis, (Width - PixelFont.Measure(axis, TextScale)) / 2, Height - Margin + 28, TextScale, Ink);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so this must
            // run even when drawing throws.
            Raylib.UnloadImage(image);
        }
    }

    static void Panel(ref Image image, int top, int height, string title, float max, IReadOnlyList<LevelBalance> levels,
        Func<LevelBalance, float> bar, Func<LevelBalance, float> mark, Color color)
    {
        int left = Margin + 40, right = Width - Margin;
        PixelFont.Draw(ref image, title, left, top - 24, TextScale, Ink);
        for (int g = 0; g <= 4; g++)
        {
            int y = top + height - height * g / 4;
            Raylib.ImageDrawRectangle(ref image, left, y, right - left, 1, Grid);
            string label = (max * g / 4).ToString("0", CultureInfo.InvariantCulture);
            PixelFont.Draw(ref image, label, left - 8 - PixelFont.Measure(label, 2), y - 5, 2, Ink);
        }
        Raylib.ImageDrawRectangle(ref image, left, top, 2, height, Ink);
        Raylib.ImageDrawRectangle(ref image, left, top + height, right - left, 2, Ink);
        // An empty list leaves a panel with axes and grid only, and never reaches the division by
        // the count.
        if (levels.Count == 0) return;
        float slot = (right - left) / (float)levels.Count;
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            // A bar fills the middle 60% of its slot. Ten levels give slots of 80.8 pixels, so the
            // first bar starts at 96 + 16 = 112 and is 48 wide.
            int x = left + (int)(slot * i + slot * 0.2f);
            int w = System.Math.Max(2, (int)(slot * 0.6f));
            int h = (int)(height * System.Math.Clamp(bar(l) / max, 0f, 1f));
            Raylib.ImageDrawRectangle(ref image, x, top + height - h, w, h, color);
            if (mark != null)
            {
                int m = (int)(height * System.Math.Clamp(mark(l) / max, 0f, 1f));
                // Four pixels tall and starting two above the value, the mark is centred on it and
                // overhangs the bar by four on each side.
                Raylib.ImageDrawRectangle(ref image, x - 4, top + height - m - 2, w + 8, 4, P95Mark);
            }
            string n = l.Level.ToString(CultureInfo.InvariantCulture);
            PixelFont.Draw(ref image, n, x + (w - PixelFont.Measure(n, 2)) / 2, top + height + 8, 2, Ink);
        }
    }

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="v"/>: round axis labels.</summary>
    static float NiceCeiling(float v)
    {
        // The power of ten at or below the value: 34 gives 10, and the steps 10 and 20 fall short,
        // so 50 is returned.
        float p = MathF.Pow(10f, MathF.Floor(MathF.Log10(v)));
        foreach (float k in new[] { 1f, 2f, 5f, 10f })
            if (k * p >= v) return k * p;
        return 10f * p;
    }
}
