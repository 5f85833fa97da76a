/*
 * Checks two services: the log's file handling and the dispatcher that brings callbacks from other
 * threads into the frame. The log cases open two logs in turn on one path, and the dispatcher case
 * compares the order of entries in the static `Marks`, which both callbacks and a component's
 * frame hook write to.
 */
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Platform.Tests.Services;

public class LogAndDispatcherTests
{
    [Fact]
    public void The_log_file_holds_this_run_and_keeps_the_previous_one_beside_it()
    {
        var dir = Directory.CreateTempSubdirectory("sawtrail-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "sawtrail.log");
            // Disposed at the end of the statement, so the file is closed before the second log
            // opens the path and sets the old content aside.
            using (var first = new PlatformLog(path, echoToConsole: false)) first.Info("first run");
            using (var second = new PlatformLog(path, echoToConsole: false) { FileLevel = LogLevel.Information })
            {
                second.Debug("too fine for the file");
                second.Warning("second run");
                // The pattern spans the whole file, so a leftover first run or the Debug line
                // would fail it. The log is still open, so the line must already have been written
                // out.
                Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[Warning\] second run\r?\n$", File.ReadAllText(path));
            }
            Assert.Contains("[Information] first run", File.ReadAllText(Path.Combine(dir, "sawtrail.prev.log")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    sealed class FrameMarker : Component
    {
        protected internal override void OnFrame() => Marks.Add("frame");
    }

    static readonly List<string> Marks = new();

    [Fact]
    public void Posted_callbacks_run_at_the_start_of_the_next_frame_and_a_repost_waits_a_frame()
    {
        Marks.Clear();
        var errors = new List<string>();
        var log = new PlatformLog(null, echoToConsole: false);
        log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        var engine = new Engine(new EngineOptions { Log = log });
        new SceneObject("m").AddComponent<FrameMarker>();
        var worker = new Thread(() =>
        {
            engine.Dispatcher.Post(() => throw new InvalidOperationException("bad callback"));
            engine.Dispatcher.Post(() =>
            {
                Marks.Add("posted");
                engine.Dispatcher.Post(() => Marks.Add("reposted"));
            });
        });
        worker.Start();
        // Joining guarantees that both posts are queued before the first frame, which keeps the
        // result independent of thread timing.
        worker.Join();
        Assert.Empty(Marks);
        engine.Frame(0.016f);
        engine.Frame(0.016f);
        // The first callback throws and is logged as the one error, yet the second still runs
        // ahead of the frame hook; its repost falls into the second frame.
        Assert.Equal(["posted", "frame", "reposted", "frame"], Marks);
        Assert.Single(errors);
    }
}
