/*
 * Checks that sound settings survive between runs by way of the window settings file. NewRun
 * builds separate engines over the same temp folder, so a value can pass from one to the next
 * through the file alone, and their warnings gather in _warnings. One test stores and reloads; the
 * other loads hand-written JSON.
 */
using Sawtrail.Desktop;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Tests.Sound;

/// <summary>Mute and volume kept with the window's settings, from one run to the next.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("sawtrail-sound-settings-").FullName;
    readonly List<string> _warnings = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    Engine NewRun()
    {
        var log = new PlatformLog(null, echoToConsole: false);
        log.LineWritten += (level, line) => { if (level >= LogLevel.Warning) _warnings.Add(line); };
        return new Engine(new EngineOptions { Log = log, App = new AppInfo(_dir) });
    }

    string FilePath => Path.Combine(_dir, WindowSettings.FileName);

    [Fact]
    public void Mute_and_volume_come_back_in_the_next_run_with_the_window()
    {
        var first = NewRun();
        first.Sound.Muted = true;
        first.Sound.Volume = 0.3f;
        var placement = new WindowPlacement(10, 20, 600, 900, false);
        WindowSettings.Store(first, placement);

        var second = NewRun();
        // Load does two jobs: it returns the placement and sets mute and volume on the engine, so
        // it must come before the checks on Sound.
        Assert.Equal(placement, WindowSettings.Load(second));
        Assert.True(second.Sound.Muted);
        Assert.Equal(0.3f, second.Sound.Volume, 4);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Each fragment is pasted after the fullscreen entry, which is why it opens with a comma. The
    /// last case pairs a good mute with a bad volume and still expects a single warning.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(", \"soundMuted\": \"yes\"", true)]
    [InlineData(", \"soundVolume\": 7", true)]
    [InlineData(", \"soundMuted\": false, \"soundVolume\": -0.5", true)]
    public void A_file_without_sound_settings_or_with_a_bad_one_keeps_its_window_and_plays_at_full_volume(string sound, bool warned)
    {
        File.WriteAllText(FilePath, "{ \"x\": 1, \"y\": 2, \"width\": 500, \"height\": 800, \"fullscreen\": true" + sound + " }");
        var run = NewRun();
        Assert.Equal(new WindowPlacement(1, 2, 500, 800, true), WindowSettings.Load(run));
        Assert.False(run.Sound.Muted);
        Assert.Equal(1f, run.Sound.Volume);
        Assert.Equal(warned, _warnings.Count == 1 && _warnings[0].Contains("sound settings"));
        // The line above would also accept two warnings when none is expected; this rules that
        // out.
        if (!warned) Assert.Empty(_warnings);
    }
}
