using System.Runtime.InteropServices;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before the window library tries: when
/// it cannot connect, the library goes on into OpenGL and the process dies in native code.
/// </summary>
static class X11Display
{
    const string LibX11 = "libX11.so.6";

    /// <summary>False only when this is an X11 system and its display does not answer.</summary>
    public static bool Answers()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // A Wayland session without X has no DISPLAY; the library then has its own way in.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr display);
}
