using Sawtrail.Platform.Services;

namespace Sawtrail.Cli;

/// <summary>
/// Checks, before any work starts, that a folder or file named on the command line can be
/// written; a path that cannot stops the command with one line naming the option.
/// </summary>
public static class PathCheck
{
    /// <summary>Creates the folder if needed (the user's alone) and proves it takes a file.</summary>
    public static void WritableFolder(string label, string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new StartupException($"{label}: an empty path names no folder");
        if (File.Exists(folder)) throw new StartupException($"{label}: \"{folder}\" is a file, not a folder");
        try
        {
            DataFiles.MakeFolder(folder);
        }
        catch (Exception ex) when (IsPathFault(ex))
        {
            throw new StartupException($"{label}: \"{folder}\" cannot be created ({ex.Message})");
        }
        string probe = Path.Combine(folder, $".sawtrail-probe-{Environment.ProcessId}");
        try
        {
            // A new file, never one (or a link) that lay there already.
            if (DataFiles.Taken(probe)) File.Delete(probe);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception ex) when (IsPathFault(ex))
        {
            throw new StartupException($"{label}: \"{folder}\" is not writable ({ex.Message})");
        }
    }

    /// <summary>Proves the file can be written, leaving an existing file as it is.</summary>
    public static void WritableFile(string label, string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new StartupException($"{label}: \"{path}\" is a folder, not a file");
        string folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) WritableFolder(label, folder);
        bool existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception ex) when (IsPathFault(ex))
        {
            throw new StartupException($"{label}: \"{path}\" is not writable ({ex.Message})");
        }
    }

    public static bool IsPathFault(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
