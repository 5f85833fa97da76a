/*
 * Checks the balance report's chart file and the verdicts on its goals, using hand-made rows
 * instead of played games. Both tests give BalanceGoals.Judge a dictionary of level rows keyed by
 * player name; the first passes the verdicts on to the chart within a report, the second looks
 * them up by their goal text.
 */
using Sawtrail.Tools;

namespace Sawtrail.Tests.Autoplay;

public sealed class BalanceChartTests
{
    [Fact]
    public void The_chart_is_a_png_of_its_three_panels_and_a_bad_path_is_refused()
    {
        // The win rate drops by fall at each level: 0.4 gives 1, 0.6 and 0.2, while 0 stays at 1
        // throughout.
        List<LevelBalance> Rows(float fall) =>
        [
            new(1, 4, 1f, 25f, 28f, 30f, 13f, 0.9f, 0, "1 1 1 H0 D0 I0"),
            new(2, 4, 1f - fall, 40f, 52f, 60f, 20f, 0.5f, 0, "1 1 1 1 H0 D0 I0"),
            new(3, 4, 1f - 2 * fall, 55f, 90f, 80f, 25f, 0f, 1, "2 1 1 1 H1 D0 I0"),
        ];
        var players = new Dictionary<string, List<LevelBalance>> { ["novice"] = Rows(0.4f), ["average"] = Rows(0.25f), ["expert"] = Rows(0f), [BalanceCommand.Watcher] = Rows(0.1f) };
        var report = new BalanceCommand.Report(1f / 60f, 4, 1, "0123456789ab", players, BalanceGoals.Judge(players));
        string dir = Path.Combine(Path.GetTempPath(), "sawtrail-chart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string png = Path.Combine(dir, "balance.png");
            Assert.True(BalanceChart.Write(png, report));
            var bytes = File.ReadAllBytes(png);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            // Width and height from the header: three wide panels stacked.
            int Read(int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            // A PNG header holds the width at byte 16 and the height at byte 20, both big-endian,
            // hence the shifts in Read. An image 1000 wide must be at least 800 high to pass.
            Assert.True(Read(20) >= Read(16) * 0.8, "three panels high");

            // The folder "missing" is never created, and the failed write must come back as false,
            // not as an exception.
            Assert.False(BalanceChart.Write(Path.Combine(dir, "missing", "balance.png"), report));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_goals_say_which_rates_meet_them_and_which_only_within_their_interval()
    {
        LevelBalance Row(int level, float win, int runs = 40) => new(level, runs, win, 30f, 40f, 10f, 10f, 0.5f, 0, "");
        // From level 4 the rate falls two points a level: 0.82 at level 4, 0.70 at 10, 0.50 at 20
        // and 0.30 at 30.
        var average = Enumerable.Range(1, 30).Select(l => Row(l, l <= 3 ? 1f : 0.9f - 0.02f * l)).ToList();
        // Index 9 is level 10. Levels 7 to 9 stand at 0.76, 0.74 and 0.72, so 0.88 is also more
        // than ten points above each of them.
        average[9] = Row(10, 0.88f);          // above 60-85 %, but 40 runs cannot tell it from 85 %
        average[19] = Row(20, 1f);            // far above 30-55 %
        var verdicts = BalanceGoals.Judge(new Dictionary<string, List<LevelBalance>> { ["average"] = average })
            .ToDictionary(v => v.Goal);
        Assert.True(verdicts["average levels 1-3 at least 95 %"].Met);
        Assert.True(verdicts["average level 10 60-85 %"] is { Met: false, WithinInterval: true });
        Assert.True(verdicts["average level 20 30-55 %"] is { Met: false, WithinInterval: false });
        // Level 20 won every time after about 55 % before it is a sudden easing; 21-25 then lie far below it.
        Assert.False(verdicts["average levels 4-18 ease at most 10 points over the three before"].Met);
        // Levels 26-30 run from 0.38 down to 0.30, all below the 0.48 to 0.40 of levels 21-25.
        Assert.True(verdicts["average levels 26-30 below 21-25"].Met);
        // No expert rows were given, so no goal for that player may be judged.
        Assert.DoesNotContain(verdicts.Keys, k => k.StartsWith("expert", StringComparison.Ordinal));
    }
}
