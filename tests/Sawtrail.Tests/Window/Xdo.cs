using System.Diagnostics;
using System.Globalization;

namespace Sawtrail.Tests.Window;

/// <summary>Real X input through xdotool (XTEST events, as a mouse and keyboard would send them).</summary>
internal static class Xdo
{
    static readonly TimeSpan CommandLimit = TimeSpan.FromSeconds(20);

    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(CommandLimit))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not end");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {p.ExitCode} {stderr.Result}");
        return stdout.Result.Trim();
    }

    static string N(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The visible window of the process, once it is mapped.</summary>
    public static string WindowOf(int pid) => Run("search", "--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];

    public static string WindowNamed(string title) => Run("search", "--sync", "--onlyvisible", "--name", "^" + title + "$").Split('\n')[0];

    public static (int Width, int Height) Geometry(string window)
    {
        // "Window N\n  Position: x,y (screen: 0)\n  Geometry: WxH"
        var line = Run("getwindowgeometry", window).Split('\n').First(l => l.Trim().StartsWith("Geometry:", StringComparison.Ordinal));
        var wh = line.Split(':')[1].Trim().Split('x');
        return (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
    }

    public static (int Width, int Height) Display()
    {
        var wh = Run("getdisplaygeometry").Split(' ');
        return (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A press held for <paramref name="holdSeconds"/> at a point of the window (pixels from its top left).</summary>
    public static void Click(string window, float x, float y, double holdSeconds = 0.003) =>
        Run("mousemove", "--window", window, N(x), N(y), "sleep", "0.05",
            "mousedown", "1", "sleep", holdSeconds.ToString(CultureInfo.InvariantCulture), "mouseup", "1");

    /// <summary>Presses at one point, moves to the other in small steps over about 0.4 s, and lets go there.</summary>
    public static void Drag(string window, (float X, float Y) from, (float X, float Y) to)
    {
        const int steps = 16;
        var args = new List<string> { "mousemove", "--window", window, N(from.X), N(from.Y), "sleep", "0.1", "mousedown", "1", "sleep", "0.1" };
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            args.AddRange(["mousemove", "--window", window, N(from.X + (to.X - from.X) * t), N(from.Y + (to.Y - from.Y) * t), "sleep", "0.025"]);
        }
        args.AddRange(["sleep", "0.2", "mouseup", "1"]);
        Run([.. args]);
    }

    /// <summary>A key tap sent to the focused window, the way a keyboard sends it.</summary>
    public static void Key(string window, string key) => Run("windowfocus", "--sync", window, "key", key);
}
