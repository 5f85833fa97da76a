using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Desktop;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Services;
using Sawtrail.Tests.Faults;
using Sawtrail.Tests.Shop.Panels;
using VornGames.UIManager.Examples.FrequentlyUsed;

namespace Sawtrail.Tests.Window;

/// <summary>
/// The real program in its real window under Xvfb, played with X events from xdotool: short
/// clicks, drags and keys, the outcome read from the data folder and `save show`. Where the
/// buttons and saws are on screen is asked of the same game scene built headless at the same
/// window size. Without a display or xdotool the tests report themselves skipped.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RealInputTests : IDisposable
{
    const int Width = 540, Height = 960;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    readonly string _dir = Directory.CreateTempSubdirectory("sawtrail-real-input-").FullName;
    readonly List<Process> _started = new();

    public void Dispose()
    {
        foreach (var p in _started)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.Dispose();
        }
        Directory.Delete(_dir, recursive: true);
    }

    string Log => File.Exists(Path.Combine(_dir, "sawtrail.log")) ? ReadShared(Path.Combine(_dir, "sawtrail.log")) : "";

    static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    Process StartGame(params string[] args)
    {
        // Each run starts its own log; without the last one no stale line can be mistaken for this run's.
        File.Delete(Path.Combine(_dir, "sawtrail.log"));
        var info = ProgramRun.StartInfo(Path.Combine(ProgramRun.BuildFolder, ProgramRun.GameAssembly), ["--data-dir", _dir, .. args]);
        info.RedirectStandardOutput = info.RedirectStandardError = false;
        var p = Process.Start(info)!;
        p.StandardInput.Close();
        _started.Add(p);
        return p;
    }

    void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience)
                throw new TimeoutException("waited in vain for " + what + "; the game's log ends:\n" + string.Join('\n', Log.Split('\n').TakeLast(12)));
            Thread.Sleep(50);
        }
    }

    /// <summary>The game scene logged <paramref name="line"/> (its first screen is up) and the screen has faded in.</summary>
    void WaitUntilPlayable(string line)
    {
        WaitFor(() => Log.Contains(line, StringComparison.Ordinal), "the game scene");
        Thread.Sleep(1000);
    }

    const string FreshStartLine = "No save file found, creating a new one!";
    // The shop asks the ad network about its video buttons once it is up.
    const string ShopUpLine = "HasRewarded => ";

    SaveState Stored()
    {
        // Read-only: the running game may be between writing its new store and renaming it.
        var prefs = new PreferenceStore(Path.Combine(_dir, "preferences.json"), new PlatformLog(null, echoToConsole: false), readOnly: true);
        Assert.True(SaveManager.TryDecode(prefs.GetString(SaveManager.SaveKey), out var state, out var failure), failure?.Message);
        return state;
    }

    /// <summary>What `save show` prints, as JSON.</summary>
    JsonObject SaveShow()
    {
        var run = ProgramRun.Game(ProgramRun.BuildFolder, "save", "show", "--data-dir", _dir);
        Assert.True(run.ExitCode == 0, run.Transcript);
        return (JsonObject)JsonNode.Parse(string.Join('\n', run.Stdout))!;
    }

    static List<string> Saws(JsonObject save) => save["playerSaws"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();

    /// <summary>The game scene at the window's size with the stored save (or none), for asking where things are.</summary>
    ShopPanelsWorld Headless(bool fresh = false, int width = Width, int height = Height)
    {
        SaveState stored = fresh ? null : Stored();
        var w = new ShopPanelsWorld(
            stored == null ? null : s => { foreach (var f in typeof(SaveState).GetFields()) f.SetValue(s, f.GetValue(stored)); },
            tables: GameDataLoader.Load(GameDataLoader.DefaultFolder));
        w.Engine.Cameras.Screen.Width = width;
        w.Engine.Cameras.Screen.Height = height;
        w.Rig.StepSeconds(3f); // the shop camera glides into place
        return w;
    }

    static (float X, float Y) FromTop(Vector2 p, int height) => (p.X, height - p.Y);

    static (float X, float Y) Centre(Sawtrail.Platform.Ui.Button b, int height = Height) => FromTop(b.RectTransform.ScreenRect.Center, height);

    [Fact]
    public void A_3_ms_click_plays_Escape_pauses_F11_fills_the_screen_and_the_next_start_finds_the_window_as_it_was_left()
    {
        Needs.Xdotool();
        (float X, float Y) play, quit;
        using (var w = Headless(fresh: true))
            play = Centre(((FirstStartPanel)w.Ui.CurrentMainPanel).startButton);

        var game = StartGame();
        var window = Xdo.WindowOf(game.Id);
        WaitUntilPlayable(FreshStartLine);
        Xdo.Click(window, play.X, play.Y, 0.003);
        var analytics = Path.Combine(_dir, "analytics.jsonl");
        WaitFor(() => ReadShared(analytics).Contains("\"kind\":\"progression\",\"name\":\"Start\"", StringComparison.Ordinal), "the level to start after a 3 ms click");

        Xdo.Key(window, "Escape");
        WaitFor(() => Log.Contains("Paused.", StringComparison.Ordinal), "the pause panel");
        Thread.Sleep(300);
        Assert.False(game.HasExited, "Escape ended the program");

        var screen = Xdo.Display();
        Xdo.Key(window, "F11");
        WaitFor(() => Xdo.Geometry(window) == screen, "the window to cover the screen");

        (float X, float Y) confirm;
        using (var w = Headless(fresh: true, screen.Width, screen.Height))
        {
            w.Press(((FirstStartPanel)w.Ui.CurrentMainPanel).startButton);
            PausePanel.Instance.Open();
            w.Rig.Step();
            Assert.Equal(PausePanel.QuitLosesLevelNote, PausePanel.Instance.quitNote.Value);
            quit = Centre(PausePanel.Instance.quitButton, screen.Height);
            w.Press(PausePanel.Instance.quitButton);
            confirm = Centre(QuitConfirmation.Instance.quitButton, screen.Height);
        }
        // Quitting in a level loses its coins: the game asks first.
        Xdo.Click(window, quit.X, quit.Y, 0.003);
        WaitFor(() => Log.Contains("Asked before quitting the level.", StringComparison.Ordinal), "the question before quitting");
        Thread.Sleep(300);
        Assert.False(game.HasExited, "Quit in a level ended the program without asking");
        Xdo.Click(window, confirm.X, confirm.Y, 0.003);
        Assert.True(game.WaitForExit(Patience), "Quit did not end the program");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(0, SaveShow()["currentLevel"]!.GetValue<int>());
        var settings = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, WindowSettings.FileName)))!;
        Assert.Equal((true, Width, Height), (settings["fullscreen"]!.GetValue<bool>(), settings["width"]!.GetValue<int>(), settings["height"]!.GetValue<int>()));

        // The next start opens fullscreen again; F11 gives back the window of before.
        game = StartGame();
        window = Xdo.WindowOf(game.Id);
        WaitFor(() => Xdo.Geometry(window) == screen, "the window to start fullscreen");
        Xdo.Key(window, "F11");
        WaitFor(() => Xdo.Geometry(window) == (Width, Height), "the window to return to its size");
        Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        Assert.True(game.WaitForExit(Patience), "SIGTERM did not end the program");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Signal SIGTERM: closing.", Log);
        settings = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, WindowSettings.FileName)))!;
        Assert.False(settings["fullscreen"]!.GetValue<bool>());
    }

    [Fact]
    public void In_the_shop_a_drag_onto_the_equal_neighbour_merges_from_either_side_and_a_tap_changes_nothing_and_the_game_replays_headless()
    {
        Needs.Xdotool();
        // A first level won by the bot, headless: the shop of level 2 with three level-1 saws and the buy tutorial.
        var bot = ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--autoplay", "--levels", "1", "--time-scale", "4", "--data-dir", _dir, "--seed", "3");
        Assert.True(bot.ExitCode == 0, bot.Transcript);
        Assert.Equal(3, Saws(SaveShow()).Count);

        (float X, float Y) buy, play;
        using (var w = Headless())
        {
            buy = Centre(w.Start.buySawButton.GetComponent<Sawtrail.Platform.Ui.Button>());
            play = Centre(w.Title.startButton);
        }
        string recording = Path.Combine(_dir, "shop.replay");
        var game = StartGame("--record", recording);
        var window = Xdo.WindowOf(game.Id);
        // Every start opens on the title; its PLAY opens the shop.
        WaitUntilPlayable(FirstStartPanel.ShownLine);
        Xdo.Click(window, play.X, play.Y, 0.003);
        WaitUntilPlayable(ShopUpLine);
        Xdo.Click(window, buy.X, buy.Y, 0.003);
        WaitFor(() => Stored().playerSaws.Count == 4, "the bought saw");

        List<(float X, float Y)> At()
        {
            using var w = Headless();
            return w.Board.shopSaws.Select(s => FromTop(ToScreen(s.Transform.Position), Height)).ToList();
        }

        // Down the row onto the next saw, as the tutorial hand shows it.
        var at = At();
        Xdo.Drag(window, at[0], at[1]);
        WaitFor(() => Stored().playerSaws.Count == 3, "the merge of a drag down the row");
        var afterFirst = Saws(SaveShow());
        Assert.Contains("SawLevel2", afterFirst);

        // Up the row: the later of two equal neighbours onto the earlier.
        int i = Enumerable.Range(0, afterFirst.Count - 1).First(k => afterFirst[k] == afterFirst[k + 1]);
        at = At();
        Xdo.Drag(window, at[i + 1], at[i]);
        WaitFor(() => Stored().playerSaws.Count == 2, "the merge of a drag up the row");
        var afterSecond = Saws(SaveShow());

        // A press and release in place, on a saw beside its equal neighbour, neither merges nor reorders.
        at = At();
        Xdo.Click(window, at[0].X, at[0].Y, 0.003);
        Thread.Sleep(1000);
        Assert.Equal(afterSecond, Saws(SaveShow()));
        Assert.Equal(afterSecond, Stored().playerSaws.Select(s => s.ToString()).ToList());

        Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        Assert.True(game.WaitForExit(Patience));
        Assert.Equal(0, game.ExitCode);

        // The window's own frames, mouse and close, played again without a window, end the same.
        var said = new StringWriter();
        Assert.True(ReplayCommand.Run(recording, null, null, window: false, said, said) == 0, said.ToString());
    }

    [Fact]
    public void The_keys_alone_quit_a_level_after_the_question_and_a_setting_changed_by_them_is_kept()
    {
        Needs.Xdotool();
        var game = StartGame();
        var window = Xdo.WindowOf(game.Id);
        WaitUntilPlayable(FreshStartLine);
        Xdo.Key(window, "Return");
        var analytics = Path.Combine(_dir, "analytics.jsonl");
        WaitFor(() => ReadShared(analytics).Contains("\"kind\":\"progression\",\"name\":\"Start\"", StringComparison.Ordinal), "the level to start on Enter");

        // Escape, down the pause card to QUIT, Enter; the question asks; down to its QUIT, Enter.
        Xdo.Key(window, "Escape");
        WaitFor(() => Log.Contains("Paused.", StringComparison.Ordinal), "the pause panel");
        for (int i = 0; i < 6; i++) Keys(window, "Down");
        Xdo.Key(window, "Return");
        WaitFor(() => Log.Contains("Asked before quitting the level.", StringComparison.Ordinal), "the question before quitting");
        Thread.Sleep(300);
        Assert.False(game.HasExited, "the program ended without asking");
        Keys(window, "Down");
        Keys(window, "Return");
        Assert.True(game.WaitForExit(Patience), "QUIT on the question did not end the program");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(0, SaveShow()["currentLevel"]!.GetValue<int>());

        // The next start: Tab to SETTINGS, down its first page to FRAME CAP, Enter; out, Tab to QUIT.
        game = StartGame();
        window = Xdo.WindowOf(game.Id);
        WaitUntilPlayable(FirstStartPanel.ShownLine);
        Keys(window, "Tab");
        Keys(window, "Tab");
        Keys(window, "Return");
        for (int i = 0; i < 4; i++) Keys(window, "Down");
        Keys(window, "Return");
        WaitFor(() => File.Exists(Path.Combine(_dir, PlayerSettings.FileName)), "the settings to be stored");
        Keys(window, "Escape");
        for (int i = 0; i < 5; i++) Keys(window, "Tab");
        Keys(window, "Return");
        Assert.True(game.WaitForExit(Patience), "QUIT on the title did not end the program");
        Assert.Equal(0, game.ExitCode);
        var settings = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, PlayerSettings.FileName)))!;
        Assert.Equal(120, settings["frameCap"]!.GetValue<int>());
    }

    /// <summary>A key tap at a player's pace: the screen answers before the next.</summary>
    static void Keys(string window, string key)
    {
        Xdo.Key(window, key);
        Thread.Sleep(150);
    }

    static Vector2 ToScreen(Vector3 world)
    {
        var p = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
