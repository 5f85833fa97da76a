using System.Globalization;

namespace Sawtrail.Tools;

/// <summary>
/// What the levels are tuned to: win rates of each profile never watching an advertisement, a curve
/// without a sudden easing, and a climb after the designed levels that keeps falling slowly. The
/// report says of each goal whether the rates meet it, and whether they meet it within their 95 %
/// interval (what a fresh seed can be asked for); the chart draws the bands.
/// </summary>
public static class BalanceGoals
{
    /// <summary>A profile's win rate over levels <paramref name="From"/> to <paramref name="To"/> (1-based), each within <paramref name="Min"/>-<paramref name="Max"/>.</summary>
    public sealed record Band(string Profile, int From, int To, double Min, double Max)
    {
        public string Text => string.Create(CultureInfo.InvariantCulture,
            $"{Profile} level{(From == To ? " " + From : "s " + From + "-" + To)} {(Max >= 1 ? $"at least {Min * 100:0}" : $"{Min * 100:0}-{Max * 100:0}")} %");
    }

    public static readonly Band[] Bands =
    [
        new("average", 1, 3, 0.95, 1),
        new("average", 10, 10, 0.60, 0.85),
        new("average", 20, 20, 0.30, 0.55),
        new("expert", 1, 10, 0.90, 1),
        new("expert", 20, 20, 0.60, 1),
        new("novice", 1, 3, 0.80, 1),
    ];

    /// <summary>From level 4 to 18, levels n to n+2 win on average at most this much more than levels n-3 to n-1.</summary>
    public const double MaxEasing = 0.10;

    /// <summary>One goal's verdict: met by the rates as measured, and met within their 95 % intervals.</summary>
    public readonly record struct Verdict(string Goal, bool Met, bool WithinInterval, string Seen);

    /// <summary>Every goal whose levels the report holds.</summary>
    public static List<Verdict> Judge(IReadOnlyDictionary<string, List<LevelBalance>> profiles)
    {
        var ic = CultureInfo.InvariantCulture;
        var verdicts = new List<Verdict>();
        foreach (var band in Bands)
        {
            if (!profiles.TryGetValue(band.Profile, out var rows)) continue;
            var levels = rows.Where(r => r.Level >= band.From && r.Level <= band.To).ToList();
            if (levels.Count != band.To - band.From + 1) continue;
            bool met = levels.All(r => r.WinRate >= band.Min - 1e-6 && r.WinRate <= band.Max + 1e-6);
            bool within = levels.All(r => r.WinInterval.High >= band.Min && r.WinInterval.Low <= band.Max);
            verdicts.Add(new Verdict(band.Text, met, within, string.Join(" ", levels.Select(r => (r.WinRate * 100).ToString("0", ic)))));
        }
        if (profiles.TryGetValue("average", out var average))
        {
            double? Mean(int from, int to)
            {
                var rows = average.Where(r => r.Level >= from && r.Level <= to).ToList();
                return rows.Count == to - from + 1 ? rows.Average(r => (double)r.WinRate) : null;
            }
            // The interval of a mean of three rates: the rates' own half-widths, averaged and shrunk by the root of three.
            double Half(int from, int to) =>
                average.Where(r => r.Level >= from && r.Level <= to).Average(r => (r.WinInterval.High - r.WinInterval.Low) / 2) / System.Math.Sqrt(to - from + 1);

            var easings = new List<string>();
            bool met = true, within = true, any = false;
            for (int n = 4; n <= 18; n++)
            {
                if (Mean(n, n + 2) is not { } after || Mean(n - 3, n - 1) is not { } before) continue;
                any = true;
                double easing = after - before;
                if (easing > MaxEasing + 1e-6)
                {
                    met = false;
                    easings.Add(string.Create(ic, $"{n}: +{easing * 100:0}"));
                }
                if (easing - Half(n, n + 2) - Half(n - 3, n - 1) > MaxEasing) within = false;
            }
            if (any) verdicts.Add(new Verdict($"average levels 4-18 ease at most {MaxEasing * 100:0} points over the three before", met, within,
                easings.Count == 0 ? "never more" : string.Join(", ", easings)));

            if (Mean(20, 20) is { } twenty && Mean(21, 25) is { } early && Mean(26, 30) is { } late)
            {
                double h20 = Half(20, 20), hEarly = Half(21, 25), hLate = Half(26, 30);
                verdicts.Add(new Verdict("average levels 21-25 at most 10 points above level 20", early <= twenty + 0.10 + 1e-6,
                    early - hEarly - h20 <= twenty + 0.10, string.Create(ic, $"{early * 100:0} against {twenty * 100:0}")));
                verdicts.Add(new Verdict("average levels 26-30 below 21-25", late < early, late - hLate < early + hEarly,
                    string.Create(ic, $"{late * 100:0} against {early * 100:0}")));
            }
        }
        return verdicts;
    }
}
