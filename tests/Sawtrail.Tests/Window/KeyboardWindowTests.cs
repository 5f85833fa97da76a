using System.Diagnostics;
using System.Text.Json.Nodes;
using Sawtrail.Tests.Faults;

namespace Sawtrail.Tests.Window;

/// <summary>
/// The real program in its window under Xvfb, played with real X key and focus events. Without a display or
/// xdotool there is nothing to drive, so the test reports itself skipped.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyboardWindowTests(ITestOutputHelper output) : IDisposable
{
    // Enough frames to outlast the key hold even at the 60 frames a second cap.
    const int Frames = 360;
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(50);

    readonly string _dir = Path.Combine(Path.GetTempPath(), "sawtrail-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    static (int ExitCode, string Output) Xdotool(params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            string text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                p.Kill();
                return (-1, text + " (timed out)");
            }
            return (p.ExitCode, text);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    /// <summary>Starts the game in a level, hands its window id to <paramref name="play"/>, waits for its end and returns its log.</summary>
    List<string> PlayInWindow(string report, Action<string> play)
    {
        Directory.CreateDirectory(_dir);
        var info = ProgramRun.StartInfo(Path.Combine(ProgramRun.BuildFolder, ProgramRun.GameAssembly),
            ["--play", "--offline", "--verbose", "--frames", Frames.ToString(), "--data-dir", Path.Combine(_dir, "data"), "--report", report]);
        var log = new List<string>();
        using var game = Process.Start(info)!;
        game.StandardInput.Close();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (log) log.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var (found, window) = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Sawtrail$");
            Assert.True(found == 0, "no game window appeared: " + window);
            string id = window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            Xdotool("windowfocus", "--sync", id);
            // The level opens a moment after the window does.
            Thread.Sleep(1000);
            play(id);
            Assert.True(game.WaitForExit(Limit), $"the game did not end within {Limit.TotalSeconds} s");
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, game.ExitCode);
        return log;
    }

    [Fact]
    public void Holding_D_for_two_seconds_in_a_level_walks_the_player()
    {
        Needs.Xdotool();
        string report = Path.Combine(_dir, "report.json");
        PlayInWindow(report, _ =>
        {
            Xdotool("keydown", "d");
            Thread.Sleep(2000);
            Xdotool("keyup", "d");
        });

        var o = JsonNode.Parse(File.ReadAllText(report))!;
        output.WriteLine(o.ToJsonString());
        Assert.True(o["playerDistance"]!.GetValue<double>() > 0, "the player did not move");
        Assert.True(o["steeredBy"]!["keys"]!.GetValue<int>() > 0);
        Assert.Equal(0, o["steeredBy"]!["pointer"]!.GetValue<int>());
    }

    [Fact]
    public void A_window_that_loses_the_focus_in_a_level_pauses_and_stays_paused_when_it_gets_it_back()
    {
        Needs.Xdotool();
        string report = Path.Combine(_dir, "report.json");
        var log = PlayInWindow(report, game =>
        {
            // Focus on the root window: the game's window loses it, as when the player clicks elsewhere.
            var (_, root) = Xdotool("search", "--maxdepth", "0", "--name", "");
            Xdotool("windowfocus", root.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim());
            Thread.Sleep(1000);
            Xdotool("windowfocus", "--sync", game);
        });

        output.WriteLine(string.Join('\n', log));
        Assert.Contains(log, l => l.EndsWith("Paused.", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.EndsWith("Resumed.", StringComparison.Ordinal));
    }
}
