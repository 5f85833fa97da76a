using System.Globalization;
using System.Text;

namespace Sawtrail.Platform.Services;

/// <summary>
/// One process per data folder: an OS lock on "sawtrail.lock" in it, which the OS drops when the
/// process ends however it ends, so a killed game leaves no stale lock. The file names the holder's
/// process id for the message of the one that is turned away. The lock belongs to the process: a
/// process asking again for a folder it holds is told yes.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "sawtrail.lock";

    // The locked byte lies past the process id, so a reader can read the id on systems whose locks bar reads.
    const long LockedByte = 4096;

    // The lock is the process's, so the open files live as long as the process.
    static readonly Dictionary<string, FileStream> Held = new(StringComparer.Ordinal);

    /// <summary>True when this process holds the folder; false with the holder's process id (0 when it cannot be told).</summary>
    public static bool TryAcquire(string folder, out int holder)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        holder = Environment.ProcessId;
        lock (Held)
        {
            if (Held.ContainsKey(path)) return true;
            FileStream stream;
            // macOS has no byte-range locks in .NET, only the whole-file lock of an exclusive open.
            if (!OperatingSystem.IsMacOS())
            {
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
                try
                {
                    stream.Lock(LockedByte, 1);
                }
                catch (IOException)
                {
                    holder = ReadHolder(stream);
                    stream.Dispose();
                    return false;
                }
            }
            else
            {
                // An exclusive open is the whole-file lock there; the holder's id cannot be read past it.
                try
                {
                    stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException)
                {
                    holder = 0;
                    return false;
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
            return true;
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
