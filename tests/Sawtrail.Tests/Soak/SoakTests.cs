using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Tests.Soak;

/// <summary>
/// Fifty levels in a row by the bot: nothing logs an error, and the managed heap grows only by the
/// objects the pools keep. The pools grow to the biggest wave met so far, which keeps rising while
/// the bot reaches new levels, so the heap is compared per scene object: after level 50 against
/// after level 5. The plain figures are printed beside it.
/// </summary>
[Collection(MeasurementCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    const int Levels = 50;
    // Fifty levels take some 300,000 frames; the cap only stops a bot that is stuck.
    const int FrameCap = 1_000_000;
    const double HeapGrowthAllowed = 0.10;

    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void Fifty_levels_run_without_errors_and_the_heap_grows_only_with_the_pooled_objects()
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
        output.WriteLine($"frames {session.Frames}, won {RunStats.Current.LevelsWon}, lost {RunStats.Current.LevelsLost}");
        Assert.Equal(Levels, session.Bot.LevelsFinished);
        Assert.Empty(errors);
        double perObjectAt5 = heap[5].Bytes / (double)heap[5].Objects;
        double perObjectAt50 = heap[50].Bytes / (double)heap[50].Objects;
        output.WriteLine($"heap after level 50 is {(heap[50].Bytes - heap[5].Bytes) * 100.0 / heap[5].Bytes:0.0} % above level 5; per scene object {perObjectAt5:0} B then {perObjectAt50:0} B");
        Assert.InRange(perObjectAt50, 0, perObjectAt5 * (1 + HeapGrowthAllowed));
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
