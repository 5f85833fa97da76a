/*
 * Starts the built game on a data folder holding an oversized window setting, then reads the log
 * and the settings file the game left behind. The screen size is taken from the log line, so the
 * test adapts to the display it runs on.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Sawtrail.Desktop;
using Sawtrail.Tests.Faults;

namespace Sawtrail.Tests.Window;

/// <summary>A stored window far larger than the screen opens fitted to it and is stored back so.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowSizeTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("sawtrail-window-size-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_giant_stored_window_is_fitted_to_the_screen_and_stored_back_fitted()
    {
        Needs.Display();
        File.WriteAllText(Path.Combine(_dir, WindowSettings.FileName), """{"x": 0, "y": 0, "width": 16384, "height": 16384, "fullscreen": false}""");

        var run = ProgramRun.Game(ProgramRun.BuildFolder, "--frames", "20", "--offline", "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, run.Transcript);
        string log = File.ReadAllText(Path.Combine(_dir, Sawtrail.Cli.GameHost.LogFileName));
        // The two groups capture the screen's width and height, which bound the stored size below.
        var said = Regex.Match(log, @"does not fit the screen \((\d+)x(\d+)\)");
        Assert.True(said.Success, log);
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, WindowSettings.FileName)))!;
        // An unchanged 16384 would fail here on any smaller screen.
        Assert.InRange((int)stored["width"], 240, int.Parse(said.Groups[1].Value));
        Assert.InRange((int)stored["height"], 240, int.Parse(said.Groups[2].Value));
    }
}
