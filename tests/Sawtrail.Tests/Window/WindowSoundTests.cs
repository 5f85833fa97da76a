using Sawtrail.Tests.Faults;
using Xunit.Abstractions;

namespace Sawtrail.Tests.Window;

/// <summary>
/// The built game in the real window with Raylib's audio device, which reaches the sound card
/// through ALSA. A home folder of the test's own chooses ALSA's device: its null device (a sound
/// card that plays into nothing) or one that does not exist.
/// </summary>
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
        var run = ProgramRun.GameWith(environment, "--play", "--autoplay", "--frames", frames.ToString(), "--data-dir", Path.Combine(_dir, "data"));
        _output.WriteLine(run.Transcript);
        return run;
    }

    [Fact]
    public void With_a_sound_card_the_level_plays_its_cues_through_the_device()
    {
        if (Display.Missing(_output)) return;
        var run = PlayInWindow("{ type null }", 240);
        Assert.Equal(0, run.ExitCode);
        if (run.Stdout.Any(l => l.EndsWith(NoDevice)))
        {
            _output.WriteLine("Skipped: ALSA's null device could not be opened here (no ALSA library?).");
            return;
        }
        Assert.DoesNotContain(run.Stdout.Concat(run.Stderr), l => l.Contains("[Error]") || l.Contains("AUDIO", StringComparison.Ordinal));
        Assert.All(run.Stderr, l => Assert.Matches(OwnLogLine, l));
    }

    [Fact]
    public void Without_one_the_game_runs_silently_and_says_so_once()
    {
        if (Display.Missing(_output)) return;
        var run = PlayInWindow("{ type hw card 99 }", 60);
        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Stdout, l => l.EndsWith(NoDevice));
        // Neither Raylib nor ALSA adds lines of its own about it.
        Assert.All(run.Stderr, l => Assert.Matches(OwnLogLine, l));
        Assert.DoesNotContain(run.Stdout, l => l.Contains("AUDIO", StringComparison.Ordinal));
    }
}
