using Sawtrail.Autoplay;
using Sawtrail.Tools;

namespace Sawtrail.Tests.Autoplay;

/// <summary>The chaos player over many seeded levels, with random advertisement outcomes and sudden quits: no fault of any kind.</summary>
public sealed class ChaosTests(ITestOutputHelper output) : IDisposable
{
    // Two seeds of 100 levels at the real frame time: about 200 levels a run of the suite, each seed some two minutes in a Debug build.
    const int Levels = 100;

    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-chaos-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    public void A_careless_player_with_random_ads_and_quits_finds_no_lock_no_negative_balance_no_wrong_counter_no_lost_progress_and_no_error(int seed)
    {
        var report = new ChaosRun(Levels, seed, _dataDir).Play();
        output.WriteLine(report.ToJson().ToJsonString());
        foreach (var fault in report.Breaks) output.WriteLine(fault);
        Assert.Equal(Levels, report.Levels);
        Assert.True(report.Relaunches > 0, "the run never quit and relaunched");
        Assert.True(report.Clean, report.ToJson().ToJsonString() + "\n" + string.Join("\n", report.Breaks));
    }

    [Fact]
    public void The_same_seed_gives_the_same_line_however_many_games_run_at_once()
    {
        string Line(int jobs)
        {
            var output = new StringWriter();
            ChaosCommand.Run(Levels, seed: 21, dataDir: null, output, new StringWriter(), jobs);
            return output.ToString().Trim();
        }
        string first = Line(jobs: 4);
        Assert.Contains($"\"levels\":{Levels}", first);
        Assert.Equal(first, Line(jobs: 4));
        Assert.Equal(first, Line(jobs: 2));
    }
}
