/*
 * Replays a recorded game and checks that its outcome matches the one stored in the recording. The
 * command's action passes the parsed options to Run, which reads the recording, lays its store and
 * settings into a folder and only then builds an engine on that folder. A ReplayPlayer becomes the
 * engine's tape before the first scene loads, and frames are driven by a headless loop or by
 * Watch. Difference then compares the recorded and replayed outcomes to decide the result.
 */
using System.CommandLine;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sawtrail.Platform.Replay;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Cli;

/// <summary>
/// <c>sawtrail replay FILE [--report R] [--window] [--data-dir DIR]</c>: plays a recorded game again
/// from the store it started on, headless or in a window to watch, and says whether it ended as the
/// recording did.
/// </summary>
public static class ReplayCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("file") { Description = "The replay file (from --record, or one a chaos run wrote)." };
        var report = new Option<string>("--report") { Description = "Write the replayed game's JSON summary." };
        var window = new Option<bool>("--window") { Description = "Play it in a window to watch, at the recorded pace." };
        var dataDir = new Option<string>("--data-dir") { Description = "An empty folder to play it in (default: a new temporary folder, deleted after)." };
        var command = new Command("replay", "Play a recorded game again and check that it ends as recorded.") { file, report, window, dataDir };
        command.SetAction(r => Program.Guarded(() =>
        {
            // Checked before the replay starts, so a report path that cannot be written stops the
            // command before the game is played.
            if (r.GetValue(report) is { } path) PathCheck.WritableFile("--report", path);
            return Run(r.GetValue(file), r.GetValue(dataDir), r.GetValue(report), r.GetValue(window), Console.Out, Console.Error);
        }));
        return command;
    }

    /// <summary>
    /// Returns 0 when the outcomes match and Program.Fail's result when they differ or a frame
    /// throws. An unreadable recording or an unusable folder raises a StartupException instead.
    /// </summary>
    public static int Run(string path, string dataDir, string reportPath, bool window, TextWriter output, TextWriter warnings)
    {
        var replay = ReplayFile.Read(path);
        // A mismatch only warns, since the outcome comparison gives the verdict. Designer data is
        // compared only when the builds agree, so at most one warning appears.
        if (replay.Build != BuildInfo.Version)
            warnings.WriteLine($"sawtrail: replay: recorded by build {Printable.Escape(replay.Build)}, this is {BuildInfo.Version}; it may go differently");
        else if (replay.Data != ReplayFile.DataFingerprint())
            warnings.WriteLine("sawtrail: replay: recorded with other designer data; it may go differently");

        // Decides both the check below and the cleanup at the end: a folder the user named is
        // kept, a temporary one is deleted.
        bool scratch = dataDir == null;
        string folder = dataDir ?? Path.Combine(Path.GetTempPath(), "sawtrail-replay-" + Guid.NewGuid().ToString("N"));
        if (!scratch)
        {
            PathCheck.WritableFolder("--data-dir", folder);
            // Looked for before anything is written, so the recording's store cannot replace a
            // game already there.
            if (File.Exists(Path.Combine(folder, GameHost.StoreFileName)))
                throw new StartupException($"--data-dir: \"{folder}\" already holds a game; a replay plays in an empty folder");
        }
        try
        {
            DataFiles.MakeFolder(folder);
            // A null store means the recording began on a fresh install, so no file is written.
            if (replay.Store != null) DataFiles.WriteAtomically(Path.Combine(folder, GameHost.StoreFileName), replay.Store);
            if (replay.Settings != null) DataFiles.WriteAtomically(Path.Combine(folder, Desktop.PlayerSettings.FileName), replay.Settings.ToJsonString());
            // Headless follows --window, not the recording; the options that shape the game come
            // from the recording's header.
            var options = new RunOptions
            {
                Headless = !window,
                Seed = replay.Options.Seed,
                Play = replay.Options.Play,
                Autoplay = replay.Options.Autoplay,
                Levels = replay.Options.Levels,
                Skill = replay.Options.Skill,
                Offline = replay.Options.Offline,
                Ads = replay.Options.Ads,
                Invariants = replay.Options.Invariants,
                DataDir = folder,
            };
            using var engine = GameHost.CreateEngine(options, echoLog: false);
            // Ads wait for a close in a window and end by themselves without one: as the recording played.
            Sdk.StandIns.MaxSdkAdNetwork.Current.Presents = !replay.Options.Headless;
            // Frame values match channels by position, so an unknown name gets a do-nothing
            // channel instead of being dropped, which would shift those after it.
            var channels = ReplayChannels.For(engine).ToDictionary(c => c.Name);
            // Channels by the recording's order; one this build lacks is left alone.
            var mapped = replay.Channels.Select(name => channels.GetValueOrDefault(name) ?? new ReplayChannel(name, () => "", _ => { })).ToList();
            var player = new ReplayPlayer(replay.Frames, mapped);
            engine.Tape = player;
            engine.Scenes.LoadScene(0);
            try
            {
                if (window) Watch(engine, replay);
                else
                {
                    var trace = StateTrace.FromEnvironment();
                    while (!player.Finished && !engine.QuitRequested)
                    {
                        engine.Frame(0f);
                        trace?.Record(engine);
                    }
                }
            }
            catch (Exception ex)
            {
                return Program.Fail($"replay: frame {player.Next + 1} threw {ex.GetType().Name}: {ex.Message}");
            }
            // The close came after the last recorded frame, so it is requested before the outcome
            // is taken.
            if (replay.CloseAtEnd && !engine.QuitRequested) engine.Window.RequestClose();

            // Written before the comparison, so a replay that went differently still leaves its
            // report.
            if (reportPath != null) RunReport.Write(engine, reportPath);
            string difference = Difference(replay.Outcome, RunReport.Outcome(engine));
            if (difference != null) return Program.Fail("replay: the game went differently from the recording: " + difference);
            output.WriteLine($"replayed {player.Next} frames: the game ended as recorded");
            return 0;
        }
        finally
        {
            // The engine is disposed on leaving the try block, before this delete runs.
            if (scratch && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    static void Watch(Engine engine, ReplayFile replay)
    {
        var first = replay.Frames.Count > 0 ? replay.Frames[0] : null;
        // Only the first frame's size sets the window; a recording without frames leaves the
        // placement null.
        engine.Window.Placement = first == null ? null : new WindowPlacement(0, 0, first.Width, first.Height, Fullscreen: false);
        try
        {
            Platform.Raylib.Window.Run(engine, replay.Frames.Count, null, 60, libraryFailed: reason => Program.Fail(reason));
        }
        catch (Platform.Raylib.WindowUnavailableException ex)
        {
            throw new StartupException(ex.Message);
        }
    }

    /// <summary>The first member that differs, said as a player would read it; null when none does.</summary>
    static string Difference(JsonObject recorded, JsonObject replayed)
    {
        foreach (var (name, value) in recorded)
        {
            var other = replayed[name];
            // Nested objects compare whole: coins of 120 against 95 reads "coins 120 recorded, 95
            // replayed".
            if (!JsonNode.DeepEquals(value, other))
                return $"{name} {value?.ToJsonString() ?? "null"} recorded, {other?.ToJsonString() ?? "null"} replayed";
        }
        // The first pass cannot see members that only the replay has, such as invariants missing
        // from the recording.
        foreach (var (name, value) in replayed)
            if (!recorded.ContainsKey(name)) return $"{name} {value?.ToJsonString()} replayed, not in the recording";
        return null;
    }
}
