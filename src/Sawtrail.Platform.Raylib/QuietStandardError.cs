using System.Runtime.InteropServices;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Points the process's native standard error at /dev/null for a moment, on Linux: ALSA prints its
/// complaints about a machine without a sound card there directly, past any log level.
/// </summary>
static partial class QuietStandardError
{
    const int StdErr = 2;
    const int WriteOnly = 1;

    public static IDisposable Begin()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            int saved = Dup(StdErr);
            if (saved < 0) return null;
            int sink = Open("/dev/null", WriteOnly);
            if (sink < 0) { Close(saved); return null; }
            Dup2(sink, StdErr);
            Close(sink);
            return new Restore(saved);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    sealed class Restore(int saved) : IDisposable
    {
        public void Dispose()
        {
            Dup2(saved, StdErr);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc", EntryPoint = "dup2")] private static partial int Dup2(int fd, int fd2);
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);
}
