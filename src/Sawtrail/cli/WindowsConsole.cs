using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Sawtrail.Cli;

/// <summary>
/// The Windows program is a GUI program, so no console window opens with the game. A GUI program
/// starts without standard streams, though: when it was started from a console (a subcommand,
/// <c>--help</c>, an error line), it joins that console and writes there. Streams the caller
/// redirected (to a file or a pipe) already work and are left as they are.
/// </summary>
[SupportedOSPlatform("windows")]
public static class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11, StdError = -12;
    const uint GenericWrite = 0x40000000, ShareRead = 1, ShareWrite = 2, OpenExisting = 3;

    public static void AttachToParent()
    {
        bool outMissing = Missing(StdOutput), errorMissing = Missing(StdError);
        // Started from Explorer there is no console to join, and nothing is lost: the log has every line.
        if (!(outMissing || errorMissing) || !AttachConsole(AttachParentProcess)) return;
        var console = CreateFileW("CONOUT$", GenericWrite, ShareRead | ShareWrite, 0, OpenExisting, 0, 0);
        if (console == -1) return;
        // Before anything has touched Console: its writers are made from these handles on first use.
        if (outMissing) SetStdHandle(StdOutput, console);
        if (errorMissing) SetStdHandle(StdError, console);
    }

    static bool Missing(int stream) => GetStdHandle(stream) is 0 or -1;

    [DllImport("kernel32.dll", SetLastError = true)]
    static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    static extern nint GetStdHandle(int stream);

    [DllImport("kernel32.dll", SetLastError = true)]
    static extern bool SetStdHandle(int stream, nint handle);

    [DllImport("kernel32.dll", SetLastError = true, CharSet = CharSet.Unicode)]
    static extern nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
