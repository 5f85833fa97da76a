using System.Text.Json.Nodes;
using Sawtrail.Autoplay;
using Sawtrail.Cli;

namespace Sawtrail.Tests.Autoplay;

/// <summary>
/// Every game is a world of its own: a seed plays the same game alone, again after other games in the
/// same process, and beside another game on another thread, down to the stored save and the analytics.
/// </summary>
public sealed class OneWorldTests : IDisposable
{
    const int FrameCap = 40_000;
    readonly string _root = Directory.CreateTempSubdirectory("sawtrail-worlds-").FullName;
    int _games;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The report's outcome, the stored store and the analytics lines without their wall-clock times.</summary>
    (string Report, string Store, string Analytics) Play(int seed)
    {
        string dir = Path.Combine(_root, Interlocked.Increment(ref _games).ToString(System.Globalization.CultureInfo.InvariantCulture));
        JsonObject outcome;
        using (var session = AutoplaySession.Start(new RunOptions { Headless = true, Autoplay = true, Levels = 2, Seed = seed, DataDir = dir }))
        {
            Assert.True(session.Run(FrameCap), $"seed {seed}: the run did not end within {FrameCap} frames");
            outcome = RunReport.Outcome(session.Engine);
        }
        var analytics = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(line =>
        {
            var o = JsonNode.Parse(line)!.AsObject();
            o.Remove("time");
            return o.ToJsonString();
        });
        return (outcome.ToJsonString(), File.ReadAllText(Path.Combine(dir, GameHost.StoreFileName)), string.Join("\n", analytics));
    }

    [Fact]
    public void Two_games_on_two_threads_end_as_each_does_alone_and_again()
    {
        var first = Play(1);
        var second = Play(2);
        Assert.NotEqual(first.Report, second.Report);

        var besideFirst = Task.Factory.StartNew(() => Play(1), TaskCreationOptions.LongRunning);
        var besideSecond = Task.Factory.StartNew(() => Play(2), TaskCreationOptions.LongRunning);
        Assert.Equal(first, besideFirst.Result);
        Assert.Equal(second, besideSecond.Result);
        Assert.Equal(first, Play(1));
    }
}
