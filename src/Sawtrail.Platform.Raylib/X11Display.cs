using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before the window library tries: when
/// it cannot connect, the library goes on into OpenGL and the process dies in native code.
/// </summary>
sealed class X11Display : IDisposable
{
    const string LibX11 = "libX11.so.6";

    // An X server whose last client leaves resets itself (Xvfb does unless told not to) and turns
    // connections away for a moment meanwhile. A probe that hung up just before the library dialled
    // in made about one window in thirty fail, so the probe's connection is held until the library's
    // is up, and a probe turned away is tried again for a while.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(1.5);
    const int RetryMilliseconds = 50;

    IntPtr _display;

    X11Display(IntPtr display) => _display = display;

    /// <summary>
    /// False only when this is an X11 system and its display does not answer; else true, with the
    /// connection to hold while the window opens (null where there is no X display to ask).
    /// </summary>
    public static bool TryHold(out X11Display held)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // A Wayland session without X has no DISPLAY; the library then has its own way in.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        try
        {
            var watch = Stopwatch.StartNew();
            while (true)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    held = new X11Display(display);
                    return true;
                }
                if (watch.Elapsed >= Patience) return false;
                Thread.Sleep(RetryMilliseconds);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The X screen's size in pixels (all its monitors together).</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            int screen = XDefaultScreen(_display);
            return (XDisplayWidth(_display, screen), XDisplayHeight(_display, screen));
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(LibX11)] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(LibX11)] static extern int XDisplayHeight(IntPtr display, int screen);
}
