using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Xunit.Abstractions;

namespace Sawtrail.Tests.Soak;

/// <summary>
/// Fifty levels in a row by the bot: nothing logs an error, and the managed heap stops growing.
/// The heap grows while the object pools fill up to the biggest waves met so far (past the
/// designed levels, random ones of the bigger kind come round), so it is compared once they have:
/// after level 25 against after level 50. The figure after level 5 is printed beside them.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    const int Levels = 50;
    // Fifty levels take some 32,000 fast frames; the cap only stops a bot that is stuck.
    const int FrameCap = 200000;
    const double HeapGrowthAllowed = 0.10;

    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void Fifty_levels_run_without_errors_and_the_heap_stops_growing_once_the_pools_are_full()
    {
        var errors = new List<string>();
        var heap = new Dictionary<int, (long Bytes, int Objects)>();
        using var session = AutoplaySession.Start(
            new RunOptions { Headless = true, Autoplay = true, Levels = Levels, Seed = 5, DataDir = _dataDir },
            prepare: engine => engine.Log.LineWritten += (level, line) =>
            {
                if (level == LogLevel.Error) errors.Add(line);
            });
        bool hooked = false;
        while (!session.Engine.QuitRequested && session.Frames < FrameCap)
        {
            session.Step();
            if (hooked || session.Bot == null) continue;
            hooked = true;
            session.Bot.LevelFinished += () =>
            {
                int n = session.Bot.LevelsFinished;
                if (n % 5 == 0) heap[n] = (GC.GetTotalMemory(true), SceneObjects(session.Engine));
            };
        }

        foreach (var (level, at) in heap) output.WriteLine($"after level {level}: {at.Bytes} B, {at.Objects} scene objects");
        output.WriteLine($"frames {session.Frames}, won {RunStats.LevelsWon}, lost {RunStats.LevelsLost}");
        Assert.Equal(Levels, session.Bot.LevelsFinished);
        Assert.Empty(errors);
        Assert.InRange(heap[50].Bytes, 1, (long)(heap[25].Bytes * (1 + HeapGrowthAllowed)));
    }

    static int SceneObjects(Engine engine)
    {
        int n = 0;
        foreach (var scene in new[] { engine.Scenes.ActiveScene, engine.Scenes.Persistent })
            foreach (var root in scene.RootObjects) n += Count(root.Transform);
        return n;

        static int Count(Transform t)
        {
            int c = 1;
            for (int i = 0; i < t.ChildCount; i++) c += Count(t.GetChild(i));
            return c;
        }
    }
}
