using System.Diagnostics;
using System.Text.Json;

namespace Sawtrail.Tests.Faults;

/// <summary>
/// The game on a data folder whose disk is full: a small tmpfs, mounted where the machine lets this
/// process mount one (root on Linux), filled to the last byte. Elsewhere the test reports itself
/// skipped.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    /// <summary>
    /// Small enough to fill quickly, yet it has to hold the data of the plays.
    /// </summary>
    const string Size = "4m";

    readonly string _mount = Directory.CreateTempSubdirectory("sawtrail-fulldisk-").FullName;
    readonly bool _mounted;

    public FullDiskTests() =>
        _mounted = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=" + Size, "tmpfs", _mount) == 0;

    public void Dispose()
    {
        // The unmount has to come before the delete, so that the folder being removed is the plain
        // one underneath. The -l option detaches the disk even if something still holds a file on
        // it.
        if (_mounted) Run("umount", "-l", _mount);
        Directory.Delete(_mount, recursive: true);
    }

    /// <summary>
    /// Returns the program's exit code, or -1 when it cannot be started, so a machine without the
    /// command counts as a failed mount.
    /// </summary>
    static int Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    /// <summary>
    /// A folder below the mount point, so the filler lies next to the game's data and not among it.
    /// </summary>
    string DataDir => Path.Combine(_mount, "user");

    /// <summary>
    /// The seed is the same for each play, so what differs between them is the disk and the save
    /// they start from.
    /// </summary>
    ProgramRun.Finished Play(int levels) => ProgramRun.Game(ProgramRun.BuildFolder,
        "--headless", "--autoplay", "--levels", levels.ToString(), "--time-scale", "4", "--offline", "--seed", "3", "--data-dir", DataDir);

    /// <summary>
    /// Asks a new process for the save, so the number comes from the disk and not from the memory
    /// of the game that played.
    /// </summary>
    int SavedLevel()
    {
        var show = ProgramRun.Game(ProgramRun.BuildFolder, "save", "show", "--data-dir", DataDir);
        Assert.True(show.ExitCode == 0, show.Transcript);
        return JsonDocument.Parse(string.Join('\n', show.Stdout)).RootElement.GetProperty("currentLevel").GetInt32();
    }

    /// <summary>Takes every free byte, one block at a time, and hands back the file that holds them.</summary>
    string Fill()
    {
        string filler = Path.Combine(_mount, "filler");
        // A buffer size of 1 switches off FileStream's own buffering. Each block then goes
        // straight to the disk, and the error for a full disk comes up inside the loop and not
        // when the stream is closed.
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        // The exception is the normal way out, as the loop has no other end.
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException) { }
        return filler;
    }

    static void AssertNoStackTrace(ProgramRun.Finished run) =>
        Assert.False(run.Stdout.Concat(run.Stderr).Any(l => l.StartsWith("   at ") || l.Contains("Unhandled exception")), run.Transcript);

    /// <summary>
    /// A line cut off halfway by the full disk would not parse, and the exception would fail the
    /// test.
    /// </summary>
    void AssertWholeAnalyticsLines()
    {
        foreach (var line in File.ReadAllText(Path.Combine(DataDir, "analytics.jsonl")).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            JsonDocument.Parse(line).Dispose();
    }

    [Fact]
    public void On_a_full_disk_the_level_still_ends_the_last_good_save_stays_and_saving_resumes_with_space()
    {
        Needs.MountRights(_mounted);
        var first = Play(1);
        Assert.True(first.ExitCode == 0, first.Transcript);
        int before = SavedLevel();
        Assert.True(before >= 1);

        string filler = Fill();
        var full = Play(1);
        AssertNoStackTrace(full);
        Assert.True(full.ExitCode == 0, "the level did not end on a full disk\n" + full.Transcript);
        Assert.True(full.Stderr.Count(l => l.Contains("stopped taking lines")) == 1, "the dropped log lines were not told once\n" + full.Transcript);
        // Each kind of write that fails says so once a minute, not once a record or a save.
        var said = full.Stderr.Where(l => l.Length > 0).GroupBy(l => System.Text.RegularExpressions.Regex.Replace(l, @"^\S+ ", "")).ToList();
        Assert.True(said.All(g => g.Count() == 1), "a failure was told more than once\n" + full.Transcript);
        Assert.Equal(before, SavedLevel()); // the store on disk is the last whole one
        AssertWholeAnalyticsLines();

        File.Delete(filler);
        var again = Play(1);
        Assert.True(again.ExitCode == 0, again.Transcript);
        Assert.True(SavedLevel() > before, "saving did not resume once space was back");
        AssertWholeAnalyticsLines();
    }
}
