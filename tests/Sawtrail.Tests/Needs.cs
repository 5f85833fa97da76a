using System.ComponentModel;
using Sawtrail.Tests.Window;

namespace Sawtrail.Tests;

/// <summary>
/// Skips the running test when this machine lacks what it needs. Each reason starts with
/// "[needs WHAT]", so CI can find the skips it must not accept where it installed that thing.
/// </summary>
internal static class Needs
{
    /// <summary>An X display a window can open on.</summary>
    public static void Display() =>
        Unless(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "display", "DISPLAY is not set, so no window can open (run under xvfb-run)");

    /// <summary>The Xvfb program, for a test that starts an X server of its own.</summary>
    public static void Xvfb() =>
        Unless(Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(p => File.Exists(Path.Combine(p, "Xvfb"))) == true,
            "display", "Xvfb is not installed, so no X server of the test's own can start");

    /// <summary>A display and xdotool, to send real X input to it.</summary>
    public static void Xdotool()
    {
        Display();
        try
        {
            Xdo.Run("getdisplaygeometry");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Assert.Skip(Reason("xdotool", "xdotool cannot run (" + ex.Message + "); install it to send real X input"));
        }
    }

    /// <summary>The right to mount a small disk of the test's own to fill.</summary>
    public static void MountRights(bool mounted) =>
        Unless(mounted, "mount", "this process cannot mount a tmpfs (needs root on Linux), so there is no disk to fill");

    /// <summary>An audio device the window library could open.</summary>
    public static void AudioDevice(bool opened) =>
        Unless(opened, "audio", "ALSA's null device could not be opened here (no ALSA library?)");

    static void Unless(bool met, string what, string why) => Assert.SkipUnless(met, Reason(what, why));

    static string Reason(string what, string why) => $"[needs {what}] {why}";
}
