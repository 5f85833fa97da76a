using System.Globalization;
using System.Text;

namespace Sawtrail.Platform.Services;

/// <summary>
/// One process per data folder: an OS lock on "sawtrail.lock" in it, which the OS drops when the
/// process ends however it ends, so a killed game leaves no stale lock. The file names the holder's
/// process id for the message of the one that is turned away. A game holds its folder through a
/// lease and gives it back when its engine is dropped; a second game of the same process asking for
/// a folder that is held is turned away like another process.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "sawtrail.lock";

    // The locked byte lies past the process id, so a reader can read the id on systems whose locks bar reads.
    const long LockedByte = 4096;

    // The OS keeps such locks per process (closing any handle on the file drops them all), so the
    // process must know which folders its games hold: a map of the leases out, not a run's state.
    static readonly Dictionary<string, FileStream> Held = new(StringComparer.Ordinal);

    /// <summary>
    /// The folder's lease when it was free; null with the holder's process id (0 when it cannot be
    /// told; this process's own id when another of its games holds it).
    /// </summary>
    public static IDisposable TryAcquire(string folder, out int holder)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        holder = Environment.ProcessId;
        lock (Held)
        {
            if (Held.ContainsKey(path)) return null;
            FileStream stream;
            // macOS has no byte-range locks in .NET, only the whole-file lock of an exclusive open.
            if (!OperatingSystem.IsMacOS())
            {
                stream = DataFiles.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
                try
                {
                    stream.Lock(LockedByte, 1);
                }
                catch (IOException)
                {
                    holder = ReadHolder(stream);
                    stream.Dispose();
                    return null;
                }
            }
            else
            {
                // An exclusive open is the whole-file lock there; the holder's id cannot be read past it.
                try
                {
                    stream = DataFiles.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException)
                {
                    holder = 0;
                    return null;
                }
            }
            try
            {
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush(flushToDisk: false);
            }
            catch (IOException)
            {
                // A full disk: the lock holds all the same, only the id for the message is missing.
            }
            Held[path] = stream;
            return new Lease(path);
        }
    }

    sealed class Lease(string path) : IDisposable
    {
        bool _returned;

        public void Dispose()
        {
            lock (Held)
            {
                if (_returned) return;
                _returned = true;
                if (Held.Remove(path, out var stream)) stream.Dispose();
            }
        }
    }

    static int ReadHolder(FileStream stream)
    {
        try
        {
            stream.Seek(0, SeekOrigin.Begin);
            var buffer = new byte[32];
            int n = stream.Read(buffer, 0, buffer.Length);
            return int.TryParse(Encoding.ASCII.GetString(buffer, 0, n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
