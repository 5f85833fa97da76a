using System.Globalization;
using System.Text;

namespace Sawtrail.Platform.Services;

/// <summary>
/// How every file of the data folder is opened, written and kept aside. A symbolic link in the
/// folder is never followed: it is refused with an <see cref="IOException"/> (a link planted there
/// would have the game truncate or append to a file of someone else's choosing). New files are the
/// user's alone (0600, folders 0700, on Unix). A file a torn write would damage is replaced whole: a
/// new file beside it is written, flushed and renamed over it. A damaged file is kept beside the
/// good one as "NAME.damaged-STAMP", at most the last five of each name.
/// </summary>
public static class DataFiles
{
    public const string DamagedMark = ".damaged-";
    public const int KeptAside = 5;
    public const string TempSuffix = ".tmp";

    const UnixFileMode UserFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode UserFolder = UserFile | UnixFileMode.UserExecute;
    const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    static bool Unix => !OperatingSystem.IsWindows();

    /// <summary>Makes the folder (and those above it) the user's own where it does not exist yet.</summary>
    public static void MakeFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (Unix) Directory.CreateDirectory(folder, UserFolder);
        else Directory.CreateDirectory(folder);
    }

    /// <summary>True when a file (not a link, not a folder) lies at the path.</summary>
    public static bool Exists(string path) => new FileInfo(path) is { Exists: true, LinkTarget: null };

    /// <summary>True when a file or a link (even one to nothing) lies at the path: something to read and refuse, or to move.</summary>
    public static bool Taken(string path) => File.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Opens the file, never through a link; a file it creates is the user's alone.</summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share = FileShare.None, int bufferSize = 4096)
    {
        RefuseLink(path);
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share, BufferSize = bufferSize };
        if (Unix && mode != FileMode.Open && mode != FileMode.Truncate) options.UnixCreateMode = UserFile;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Opens a line-per-record file to append to: a last line cut short (a crash, a full disk) is
    /// ended first, so the next record starts on a line of its own.
    /// </summary>
    public static FileStream OpenToAppendLines(string path, int bufferSize = 1)
    {
        var stream = Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize);
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            bool whole = stream.ReadByte() == '\n';
            stream.Seek(0, SeekOrigin.End);
            if (!whole) stream.WriteByte((byte)'\n');
        }
        return stream;
    }

    public static byte[] ReadAllBytes(string path)
    {
        using var stream = Open(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    public static string ReadAllText(string path) => Encoding.UTF8.GetString(ReadAllBytes(path));

    /// <summary>Replaces the file whole: the old one or the new one stays after a crash, never a torn one.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + TempSuffix;
        // A link where the temporary file goes is removed, not followed; a new file is made there.
        if (Taken(temp)) File.Delete(temp);
        try
        {
            using (var stream = Open(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // A rename replaces a link at the path, it never writes through it.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // The half-written temporary file would only take the space a later write needs.
            try { File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAtomically(string path, string text) => WriteAtomically(path, Encoding.UTF8.GetBytes(text ?? ""));

    /// <summary>Moves a damaged file aside (renamed, byte for byte; a link moves as the link); the path of the copy.</summary>
    public static string MoveAside(string path)
    {
        string aside = AsidePath(path);
        File.Move(path, aside);
        DropOldCopies(path);
        return aside;
    }

    /// <summary>Keeps a damaged value as a file beside <paramref name="path"/>'s name; the path of the copy.</summary>
    public static string KeepAside(string path, ReadOnlySpan<byte> bytes)
    {
        string aside = AsidePath(path);
        using (var stream = Open(aside, FileMode.CreateNew, FileAccess.Write))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        DropOldCopies(path);
        return aside;
    }

    /// <summary>The kept-aside copies of the file, oldest first.</summary>
    public static List<string> CopiesAside(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path));
        string prefix = Path.GetFileName(path) + DamagedMark;
        if (!Directory.Exists(folder)) return [];
        var copies = Directory.GetFiles(folder, prefix + "*")
            .Select(p => (Path: p, Stamp: Path.GetFileName(p)[prefix.Length..]))
            .Where(c => c.Stamp.Length > 0 && char.IsAsciiDigit(c.Stamp[0]))
            .ToList();
        // "STAMP", "STAMP-2", "STAMP-10": by the time, then by the number of the same second.
        copies.Sort((a, b) =>
        {
            int byTime = string.CompareOrdinal(a.Stamp.Split('-')[0], b.Stamp.Split('-')[0]);
            return byTime != 0 ? byTime : Number(a.Stamp).CompareTo(Number(b.Stamp));
        });
        return copies.ConvertAll(c => c.Path);
    }

    static int Number(string stamp)
    {
        int dash = stamp.IndexOf('-');
        return dash >= 0 && int.TryParse(stamp[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
    }

    static string AsidePath(string path)
    {
        string stamp = DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
        string prefix = Path.GetFileName(path) + DamagedMark;
        // Past the highest number of this second, even where an older copy was dropped: names keep their order.
        int last = 0;
        foreach (var copy in CopiesAside(path))
        {
            string mark = Path.GetFileName(copy)[prefix.Length..];
            if (mark.Split('-')[0] == stamp) last = System.Math.Max(last, Number(mark));
        }
        for (int n = last + 1; ; n++)
        {
            string candidate = path + DamagedMark + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (!Taken(candidate) && !Directory.Exists(candidate)) return candidate;
        }
    }

    static void DropOldCopies(string path)
    {
        var copies = CopiesAside(path);
        for (int i = 0; i < copies.Count - KeptAside; i++)
        {
            try { File.Delete(copies[i]); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    static void RefuseLink(string path)
    {
        if (new FileInfo(path).LinkTarget != null)
            throw new IOException($"'{path}' is a symbolic link; the data folder's files are never opened through one");
    }
}
