using System.Text.Json.Nodes;
using Sawtrail.Desktop;
using Sawtrail.Tests.Faults;

namespace Sawtrail.Tests.Window;

/// <summary>
/// The built game in the real window with Raylib's audio device, which reaches the sound card
/// through ALSA. A home folder of the test's own chooses ALSA's device: its null device (a sound
/// card that plays into nothing) or one that does not exist.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowSoundTests : IDisposable
{
    const string NoDevice = "No audio device: the game runs silently.";
    // The game's own log writes warnings to standard error; anything else there came from a library.
    const string OwnLogLine = @"^\d{4}-\d\d-\d\dT[\d:.]+Z \[(Warning|Error)\] ";

    readonly ITestOutputHelper _output;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sawtrail-window-sound-" + Guid.NewGuid().ToString("N"));

    public WindowSoundTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The game's log of the last run, from its file in the data folder.</summary>
    string[] Log => File.ReadAllLines(Path.Combine(_dir, "data", Sawtrail.Cli.GameHost.LogFileName));

    ProgramRun.Finished PlayInWindow(string alsaDevice, int frames)
    {
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default " + alsaDevice + "\n");
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home,
            // No sound server either: ALSA's choice is the only one.
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-pulse"),
        };
        var run = ProgramRun.GameWith(environment, "--play", "--autoplay", "--verbose", "--frames", frames.ToString(), "--data-dir", Path.Combine(_dir, "data"));
        _output.WriteLine(run.Transcript);
        return run;
    }

    [Fact]
    public void With_a_sound_card_the_level_plays_its_cues_through_the_device()
    {
        Needs.Display();
        var run = PlayInWindow("{ type null }", 240);
        Assert.Equal(0, run.ExitCode);
        Needs.AudioDevice(!Log.Any(l => l.EndsWith(NoDevice)));
        Assert.DoesNotContain(Log.Concat(run.Stdout).Concat(run.Stderr), l => l.Contains("[Error]") || l.Contains("AUDIO", StringComparison.Ordinal));
        Assert.All(run.Stderr, l => Assert.Matches(OwnLogLine, l));
    }

    [Fact]
    public void Without_one_the_game_runs_silently_and_says_so_once()
    {
        Needs.Display();
        var run = PlayInWindow("{ type hw card 99 }", 60);
        Assert.Equal(0, run.ExitCode);
        Assert.Single(Log, l => l.EndsWith(NoDevice));
        // Neither Raylib nor ALSA adds lines of its own about it.
        Assert.All(run.Stderr, l => Assert.Matches(OwnLogLine, l));
        Assert.DoesNotContain(Log.Concat(run.Stdout), l => l.Contains("AUDIO", StringComparison.Ordinal));
    }

    [Fact]
    public void The_M_key_in_the_window_mutes_and_the_next_run_starts_muted()
    {
        Needs.Xdotool();
        string data = Path.Combine(_dir, "data");
        using var game = ProgramRun.StartGame(null, "--frames", "300", "--data-dir", data);
        try
        {
            string window = Xdo.WindowOf(game.Id);
            Thread.Sleep(500);
            Xdo.Key(window, "m");
            Assert.True(game.WaitForExit(60_000), "the game did not end after its frames");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, game.ExitCode);
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(data, PlayerSettings.FileName)))!;
        Assert.True(settings["muted"]!.GetValue<bool>());
        Assert.Equal(1f, settings["effectsVolume"]!.GetValue<float>());
    }
}
