/*
 * Makes recordings in three ways, by the whole program with --record, by an engine the test steps
 * itself and by ChaosRun, and gives each file to the replay command through Replay, which returns
 * the exit code and the text. The last theory writes broken files by hand and reads the program's
 * exit code and error lines. In names every file inside one temporary folder, made for each test
 * case and deleted after it. A recording has to be complete before it is replayed.
 */
using System.Text.Json.Nodes;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Tests.Faults;

namespace Sawtrail.Tests.Replay;

/// <summary>
/// A recorded game plays again to the same end: the bot's game from a fresh install, and a careless
/// player's launches with their ad moods, skips and relaunches on a stored save. A damaged recording
/// is one line and exit 1.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("sawtrail-replay-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string In(string name) => Path.Combine(_root, name);

    /// <summary>
    /// Only text sent to the first writer is returned; what goes to the second is dropped. Trimming
    /// removes the final line break, so a caller can compare the end of the last sentence.
    /// </summary>
    static (int Code, string Said) Replay(string file, string report = null)
    {
        var output = new StringWriter();
        int code = ReplayCommand.Run(file, null, report, window: false, output, new StringWriter());
        return (code, output.ToString().Trim());
    }

    [Theory]
    [InlineData("expert")]
    [InlineData("novice")]   // its slower reactions, aim error and slips are the game's seeded draws too
    public void A_recorded_game_replays_to_its_report(string skill)
    {
        // Skill, seed and number of levels are given to this run alone. Replay passes on just the
        // file and a report path, so the game has to be rebuilt from what the recording holds.
        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--levels", "1", "--skill", skill, "--seed", "4", "--data-dir", In("game"), "--record", In("game.replay"), "--report", In("game.json")]));
        var (code, said) = Replay(In("game.replay"), In("again.json"));
        Assert.Equal(0, code);
        Assert.EndsWith("the game ended as recorded", said);
        JsonObject Outcome(string path)
        {
            var o = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            // The keys named in Measurements are taken out of both reports, and everything else
            // must be equal. The files stay as they are, since each call parses its own copy.
            foreach (var m in RunReport.Measurements) o.Remove(m);
            return o;
        }
        Assert.True(JsonNode.DeepEquals(Outcome(In("game.json")), Outcome(In("again.json"))));
        // Two reports of a game that never got going would be equal as well, so this makes sure
        // that one level was played.
        Assert.Equal(1, (int)Outcome(In("again.json"))["levelsPlayed"]);
    }

    [Fact]
    public void A_game_from_a_damaged_store_and_a_malformed_save_replays_to_its_end()
    {
        // A played store, then a syntax error before its save and a malformed field in the save: the
        // game mends both and writes them back at once; the replay starts from the damaged bytes.
        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--levels", "1", "--seed", "4", "--data-dir", In("game")]));
        string store = Path.Combine(In("game"), GameHost.StoreFileName);
        var prefs = new Sawtrail.Platform.Services.PreferenceStore(store, new Sawtrail.Platform.Services.PlatformLog(null, echoToConsole: false));
        string xml = _1_Scripts.Managers.Helper.Decrypt(prefs.GetString(_1_Scripts.Managers.SaveManager.SaveKey));
        // Turns a count such as 3 into 3.0: the XML stays well formed, but the text is no longer
        // that of a whole number. The save is stored encrypted, so it is decrypted for the change
        // and encrypted again.
        prefs.SetString(_1_Scripts.Managers.SaveManager.SaveKey, _1_Scripts.Managers.Helper.Encrypt(System.Text.RegularExpressions.Regex.Replace(xml, "<boughtSawSpots>(\\d+)<", "<boughtSawSpots>$1.0<")));
        // Must come before the next line, which takes the colon after "int" out of the written
        // file; saving later would write the store out again over that damage.
        prefs.Save();
        File.WriteAllText(store, File.ReadAllText(store).Replace("\"int\": {", "\"int\" {"));

        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--levels", "1", "--seed", "5", "--data-dir", In("game"), "--record", In("mended.replay")]));
        // Proves that the recorded run did meet the malformed field; with an intact save the
        // replay below would pass without testing anything.
        Assert.Contains("The save was mended: boughtSawSpots was", File.ReadAllText(Path.Combine(In("game"), GameHost.LogFileName)));
        var (code, said) = Replay(In("mended.replay"));
        Assert.True(code == 0, said);
        // Counted after the replay, so the single copy set aside comes from the recorded run, and
        // the replay left none of its own in the player's folder.
        Assert.Single(Directory.GetFiles(In("game"), GameHost.StoreFileName + ".damaged-*"));
    }

    [Fact]
    public void A_game_with_the_players_own_keys_and_reduced_motion_replays_from_the_settings_it_started_with()
    {
        // The folder is made by hand because the settings file must lie in it before the game
        // starts.
        Directory.CreateDirectory(In("set"));
        // The settings decide the play: the hit-stop is off, and the bot's keys are not steering ones.
        File.WriteAllText(Path.Combine(In("set"), Sawtrail.Desktop.PlayerSettings.FileName),
            """{ "reducedMotion": true, "keys": { "Up": ["I", "Up"] } }""");
        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--levels", "1", "--seed", "6", "--data-dir", In("set"), "--record", In("set.replay")]));
        // The header is the first line of the recording and carries the settings, so it shows what
        // the replay is given to start from.
        var header = System.Text.Json.Nodes.JsonNode.Parse(File.ReadLines(In("set.replay")).First())!;
        Assert.True((bool)header["settings"]!["reducedMotion"]!);
        var (code, said) = Replay(In("set.replay"));
        Assert.True(code == 0, said);
    }

    /// <summary>
    /// Close is pressed three times. The first press opens the question and the back button
    /// dismisses it; the second opens it again; the third, with the question still open, sets
    /// QuitRequested without a further frame.
    /// </summary>
    [Fact]
    public void The_close_button_answered_by_the_question_replays_as_played()
    {
        string dir = In("close");
        var options = new RunOptions { Headless = true, Seed = 8, DataDir = dir, Offline = true };
        string path = In("close.replay");
        // A fresh install: the title's PLAY starts the first level, where a close asks first.
        using (var engine = GameHost.CreateEngine(options, echoLog: false))
        using (var recording = ReplayRecording.ToFile(engine, options, store: null, path))
        {
            var finger = new Sawtrail.Platform.Input.ScriptedPointer();
            engine.Pointer.Source = finger;
            engine.Scenes.LoadScene(0);
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    // A press of the close button waits until it is served, so this comes before
                    // each frame. Once quitting is requested no more frames are run.
                    engine.Window.ServeCloseAsked();
                    if (engine.QuitRequested) return;
                    engine.Frame(GameHost.FrameSeconds);
                }
            }
            void Tap(Sawtrail.Platform.Ui.Button b)
            {
                // The place is read before the press, so finger down and up land on the same point
                // even if the button moves meanwhile. Two frames after each let the game see both.
                var at = b.RectTransform.ScreenRect.Center;
                finger.Down(at);
                Frames(2);
                finger.Up(at);
                Frames(2);
            }
            Frames(240);
            // The cast fails the test if the title panel is not the one showing after the 240
            // frames.
            Tap(((VornGames.UIManager.Examples.FrequentlyUsed.FirstStartPanel)VornGames.UIManager.Scripts.Core.UIManager.instance.CurrentMainPanel).startButton);
            Frames(60);
            engine.Window.PressCloseButton();
            Frames(30);
            Assert.True(Sawtrail.Desktop.QuitConfirmation.Instance.IsOpen);
            Tap(Sawtrail.Desktop.QuitConfirmation.Instance.backButton);
            Frames(120);
            engine.Window.PressCloseButton();
            Frames(10);
            engine.Window.PressCloseButton();
            Assert.True(engine.QuitRequested);
            // Finishes the recording before the using block disposes it and then the engine. A
            // file without its end line is refused as truncated, as the damaged cases below show.
            recording.Finish();
        }
        // Splitting at spaces finds q only where it is a field of its own, not as a letter inside
        // another value.
        Assert.Contains(File.ReadLines(path), l => l.Split(' ').Contains("q"));
        var (code, said) = Replay(path);
        Assert.True(code == 0, said);
    }

    [Fact]
    public void Every_launch_of_a_careless_player_replays_to_its_end()
    {
        var report = new ChaosRun(levels: 3, seed: 11, In("chaos"), In("replays")) { KeepEveryReplay = true }.Play();
        // The first launch has no save behind it, so at least two are needed for one that starts
        // from a stored save.
        Assert.True(report.Replays.Count >= 2, "the run had no relaunch to replay from a stored save");
        foreach (var replay in report.Replays)
        {
            var (code, said) = Replay(replay);
            Assert.True(code == 0, $"{Path.GetFileName(replay)}: {said}");
        }
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "", "is empty" },
        { "not a replay\n", "is not a Sawtrail replay" },
        { "{\"sawtrail-replay\":9}\n", "was written in a newer format (version 9; this build reads 2)" },
        { "{\"sawtrail-replay\":1,\"options\":{}}\n", "has a damaged header (line 1)" },
        { "{good}\nt=0.016666668 s=540x960 f=1 p=0,0,0 c0=Fill c1=0\n\n", "is truncated: it stops after 2 frames, before the game's end" },
        { "{good}\nt=0.016666668 s=540x960 p=1,x,3\n{\"end\":{}}\n", "is damaged (line 2: \"x\" is not a number)" },
        { "{good}\np=0,1,1\n{\"end\":{}}\n", "is damaged (line 2: the first frame lacks its time step or window size)" },
        { "{good}\nt=0.016666668 s=540x960 c0=Fill\n{\"end\":{}}\n", "is damaged (line 2: the first frame lacks channel 1)" },
        { "{good}\nt=0.016666668 s=540x960 c0=Sometimes c1=0\n{\"end\":{}}\n", "is damaged (line 2: ads \"Sometimes\" is not a value it takes)" },
        { "{good}\nt=0.016666668 s=540x960 c0=Fill c1=0\n{\"end\":{}}\nmore\n", "is damaged (line 4: text after the end line)" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_one_line_and_exit_1(string text, string says)
    {
        // The order of the names sets the channel numbers: c0 is ads and c1 is skips, which is why
        // a bad c0 is reported as ads.
        string header = ReplayFile.Header(new RunOptions { Seed = 1 }, ["ads", "skips"], store: null, settings: null);
        File.WriteAllText(In("bad.replay"), text.Replace("{good}", header));
        var run = ProgramRun.GameWith(new Dictionary<string, string>(), "replay", In("bad.replay"));
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr, l => l.Length > 0);
        Assert.Equal($"sawtrail: replay: \"{In("bad.replay")}\" {says}", line);
    }
}
