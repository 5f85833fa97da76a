using System.Runtime.InteropServices;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Left-button presses straight from the X server, through a connection of our own listening to
/// XInput2 raw events on the root window. The window library forgets a press that is released
/// before its next poll (a click with no hold, or any short click during a long frame swap), but
/// the server reports every press here, so the window can tell that one was missed. Linux with an
/// X display only; elsewhere <see cref="TryOpen"/> gives null and nothing changes.
/// </summary>
sealed class X11RawPresses : IDisposable
{
    const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XIAllMasterDevices = 1, LeftButton = 1;
    const int EventBytes = 192; // sizeof(XEvent)
    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit systems.
    const int CookieExtension = 32, CookieEvtype = 36, RawDetail = 56, CookieData = 48;

    readonly IntPtr _display, _root, _event;
    readonly int _opcode;

    X11RawPresses(IntPtr display, IntPtr root, int opcode)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(EventBytes);
    }

    public static X11RawPresses TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var root = XDefaultRootWindow(display);
            byte[] bits = new byte[(XI_RawButtonPress >> 3) + 1];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, root, ref mask, 1);
            }
            finally
            {
                handle.Free();
            }
            XFlush(display);
            return new X11RawPresses(display, root, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Left presses the server reported since the last call, counting only those with the pointer
    /// inside <paramref name="inside"/> (the window's rectangle on the screen).
    /// </summary>
    public int Drain(Func<int, int, bool> inside)
    {
        int presses = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (Marshal.ReadInt32(_event, CookieEvtype) != XI_RawButtonPress || XGetEventData(_display, _event) == 0) continue;
            var data = Marshal.ReadIntPtr(_event, CookieData);
            int button = Marshal.ReadInt32(data, RawDetail);
            XFreeEventData(_display, _event);
            if (button != LeftButton) continue;
            XQueryPointer(_display, _root, out _, out _, out int x, out int y, out _, out _, out _);
            if (inside(x, y)) presses++;
        }
        return presses;
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] static extern int XPending(IntPtr display);
    [DllImport(LibX11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(LibX11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(LibX11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(LibX11)] static extern int XFlush(IntPtr display);
    [DllImport(LibX11)]
    static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
    [DllImport(LibXi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
