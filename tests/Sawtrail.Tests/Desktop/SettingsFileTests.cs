/*
 * Writes player settings to a temporary folder and reads them back through SettingsFile. NewRun
 * builds a fresh engine over the same folder, so two calls act as two runs and only the file can
 * carry a value between them. Each engine's log feeds one warning list, which the tests inspect
 * after loading.
 */
using Sawtrail.Desktop;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Tests.Desktop;

/// <summary>The player's settings kept beside the window's file: back in the next run as they were left, the defaults and one warning from a damaged file.</summary>
public sealed class SettingsFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("sawtrail-settings-").FullName;
    readonly List<string> _warnings = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    Engine NewRun()
    {
        var log = new PlatformLog(null, echoToConsole: false);
        // Relies on LogLevel rising with severity: a warning or an error is collected, while lower
        // levels pass by.
        log.LineWritten += (level, line) => { if (level >= LogLevel.Warning) _warnings.Add(line); };
        return new Engine(new EngineOptions { Log = log, App = new AppInfo(_dir) });
    }

    string FilePath => Path.Combine(_dir, PlayerSettings.FileName);

    [Fact]
    public void Every_setting_comes_back_in_the_next_run()
    {
        var first = NewRun();
        var settings = SettingsFile.Load(first);
        first.Services.Set(settings);
        settings.MusicVolume = 0.3f;
        settings.EffectsVolume = 0.8f;
        settings.Muted = true;
        settings.VSync = true;
        settings.FrameCap = 0;
        settings.ReducedMotion = true;
        Assert.True(settings.Keys.Set(BoundAction.Up, 0, Key.I));
        Assert.True(settings.Keys.Set(BoundAction.Pause, 1, Key.W));
        // The file must be on disk by the time this returns, because the second run reads it
        // straight away.
        settings.Changes();
        Assert.True(File.Exists(FilePath));

        var again = SettingsFile.Load(NewRun());
        Assert.Equal((0.3f, 0.8f, true, true, 0, true), (again.MusicVolume, again.EffectsVolume, again.Muted, again.VSync, again.FrameCap, again.ReducedMotion));
        // W went to the pause key, so it left Up, which kept its arrow.
        Assert.Equal((Key.I, Key.Up, Key.W), (again.Keys.Get(BoundAction.Up, 0), again.Keys.Get(BoundAction.Up, 1), again.Keys.Get(BoundAction.Pause, 1)));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The rows go from broken JSON and a wrong root to a volume of 3, a wrong type, an unknown
    /// action and refused keys. The quoted "65" matters because Enum.TryParse accepts a number as
    /// an enum value.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{ \"musicVolume\": 3 }")]
    [InlineData("{ \"frameCap\": 45 }")]
    [InlineData("{ \"vsync\": \"yes\" }")]
    [InlineData("{ \"keys\": { \"Jump\": [\"W\", \"\"] } }")]
    [InlineData("{ \"keys\": { \"Up\": [\"F11\", \"\"] } }")]
    [InlineData("{ \"keys\": { \"Up\": [\"65\", \"\"] } }")]
    public void A_damaged_file_gives_one_warning_and_the_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var settings = SettingsFile.Load(NewRun());
        var defaults = new PlayerSettings();
        Assert.Equal((defaults.MusicVolume, defaults.FrameCap, defaults.VSync, Key.W), (settings.MusicVolume, settings.FrameCap, settings.VSync, settings.Keys.Get(BoundAction.Up, 0)));
        // Single fails on no warning as well as on two, then hands back the one line so its file
        // name can be checked.
        Assert.Contains(PlayerSettings.FileName, Assert.Single(_warnings));
    }

    [Fact]
    public void A_run_that_read_no_data_folder_keeps_nothing()
    {
        // SettingsFile.Load is not called here, so these settings come from the engine's own
        // services and Changes must leave the folder without a file.
        var run = NewRun();
        var settings = run.Services.Get<PlayerSettings>();
        settings.Muted = true;
        settings.Changes();
        Assert.False(File.Exists(FilePath));
    }
}
