using System.Text.Json.Nodes;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Tests.Faults;

namespace Sawtrail.Tests.Autoplay;

/// <summary>
/// A game is a function of its seed and its input, not of the code the JIT happens to run: the
/// bot's game here (hot methods recompiled optimised while it plays, after whatever ran before in
/// this process) ends as it does in a new process where the runtime runs every method unoptimised,
/// every method optimised from the start, or no vector instructions at all.
/// </summary>
public sealed class SameSeedSameGameTests : IDisposable
{
    const int Seed = 5, Levels = 3, FrameCap = 20000;

    readonly string _root = Path.Combine(Path.GetTempPath(), "sawtrail-same-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("DOTNET_JITMinOpts", "1")]
    [InlineData("DOTNET_TieredCompilation", "0")]
    [InlineData("DOTNET_EnableHWIntrinsic", "0")]
    public void Three_levels_of_a_seed_end_the_same_here_and_in_a_process_whose_runtime_compiles_otherwise(string setting, string value)
    {
        string here = Path.Combine(_root, "here");
        string report;
        var trace = new StringWriter();
        using (var session = AutoplaySession.Start(new RunOptions { Headless = true, Autoplay = true, Levels = Levels, Seed = Seed, DataDir = here }))
        {
            var states = new StateTrace(trace);
            while (!session.Engine.QuitRequested && session.Frames < FrameCap)
            {
                session.Step();
                states.Record(session.Engine);
            }
            Assert.True(session.Engine.QuitRequested, $"the run did not end within {FrameCap} frames");
            report = Outcome(RunReport.Build(session.Engine).ToJsonString());
        }

        string there = Path.Combine(_root, "there"), file = Path.Combine(_root, "report.json"), traceFile = Path.Combine(_root, "trace.txt");
        var run = ProgramRun.GameWith(new Dictionary<string, string> { [setting] = value, [StateTrace.FileVariable] = traceFile },
            "--headless", "--autoplay", "--levels", $"{Levels}", "--seed", $"{Seed}", "--report", file, "--data-dir", there);
        Assert.True(run.ExitCode == 0, run.Transcript);

        // Frame by frame first: a last bit that went another way shows long before the outcome does.
        string[] ours = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), theirs = File.ReadAllLines(traceFile);
        int same = 0;
        while (same < ours.Length && same < theirs.Length && ours[same] == theirs[same]) same++;
        Assert.True(same == ours.Length && same == theirs.Length,
            $"the state parts at frame {same} of {ours.Length}: here \"{ours.ElementAtOrDefault(same)}\", there \"{theirs.ElementAtOrDefault(same)}\"");
        Assert.Equal(report, Outcome(File.ReadAllText(file)));
        Assert.Equal(SavedState(here), SavedState(there));
    }

    /// <summary>The report without what measures the machine rather than the game.</summary>
    static string Outcome(string reportJson)
    {
        var o = JsonNode.Parse(reportJson)!.AsObject();
        o.Remove("frameMs");
        o.Remove("allocatedBytesPerFrame");
        return o.ToJsonString();
    }

    static string SavedState(string dataDir)
    {
        var output = new StringWriter();
        Assert.Equal(0, SaveCommand.Show(dataDir, output));
        return output.ToString();
    }
}
