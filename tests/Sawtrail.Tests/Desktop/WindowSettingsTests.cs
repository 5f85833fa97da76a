/*
 * Checks how the window's placement is stored in and read from a file in the app's data folder.
 * Each test has its own temp folder and an engine that is never stepped; it serves only to give
 * WindowSettings the folder and the log. The log's lines are gathered in a list, so a test can
 * tell a silent null for a missing file from a null with a warning for a damaged one.
 */
using Sawtrail.Desktop;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Tests.Desktop;

public sealed class WindowSettingsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("sawtrail-window-settings-").FullName;
    readonly List<(LogLevel Level, string Text)> _lines = new();
    readonly Engine _engine;

    public WindowSettingsTests()
    {
        var log = new PlatformLog(null, echoToConsole: false);
        // Subscribed before the engine is built, so warnings from its construction would count
        // too.
        log.LineWritten += (level, text) => _lines.Add((level, text));
        _engine = new Engine(new EngineOptions { Log = log, App = new AppInfo(_dir) });
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_stored_placement_comes_back_and_a_missing_file_means_the_default_window()
    {
        Assert.Null(WindowSettings.Load(_engine));
        // A negative x is a valid position, as on a screen left of the main one, and has to
        // survive the round trip.
        var placement = new WindowPlacement(-30, 120, 1000, 700, true);
        WindowSettings.Store(_engine, placement);
        Assert.Equal(placement, WindowSettings.Load(_engine));
        Assert.DoesNotContain(_lines, l => l.Level >= LogLevel.Warning);
        // The file is written under a temporary name first, and nothing of that may stay behind.
        Assert.False(File.Exists(Path.Combine(_dir, WindowSettings.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 800, \"height\": 600}")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 10, \"height\": 600, \"fullscreen\": false}")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": \"wide\", \"height\": 600, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1e12, \"y\": 0, \"width\": 800, \"height\": 600, \"fullscreen\": false}")]
    public void A_damaged_file_is_ignored_with_one_warning_and_replaced_by_the_next_store(string content)
    {
        // The rows fail in turn on syntax, on an array in place of an object, on the missing
        // fullscreen, on a width of 10 that is too small, on a width given as text, and on an x
        // beyond the range of int.
        var path = Path.Combine(_dir, WindowSettings.FileName);
        File.WriteAllText(path, content);
        Assert.Null(WindowSettings.Load(_engine));
        var warning = Assert.Single(_lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains(WindowSettings.FileName, warning.Text);

        WindowSettings.Store(_engine, new WindowPlacement(10, 20, 800, 600, false));
        Assert.Equal(new WindowPlacement(10, 20, 800, 600, false), WindowSettings.Load(_engine));
    }
}
