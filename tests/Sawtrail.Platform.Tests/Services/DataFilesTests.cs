/*
 * Checks that DataFiles, and the lock, store and log used in the data folder, leave files behind
 * symbolic links untouched, and that new files get owner-only permissions. Every test works in its
 * own temporary folder, deleted by Dispose. Plant puts the victims beside the "data" subfolder and
 * the links inside it, so comparing the victims' text at the end reveals any write that followed a
 * link.
 */
using Sawtrail.Platform.Services;

namespace Sawtrail.Platform.Tests.Services;

/// <summary>
/// The data folder's files as someone else could plant them: a symbolic link in place of the lock,
/// the store, the log or a temporary file leaves the file it points at as it was.
/// </summary>
public sealed class DataFilesTests : IDisposable
{
    const string Victim = "someone else's file\n";

    readonly string _dir = Directory.CreateTempSubdirectory("sawtrail-files-").FullName;
    readonly PlatformLog _log = new(null, echoToConsole: false);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string In(string name) => Path.Combine(_dir, name);

    /// <summary>A victim file outside the folder, and a link to it planted at <paramref name="name"/>.</summary>
    string Plant(string name)
    {
        string victim = In("victim-" + name);
        File.WriteAllText(victim, Victim);
        // Does nothing when the folder exists, so Plant can be called once per name.
        Directory.CreateDirectory(In("data"));
        File.CreateSymbolicLink(Path.Combine(In("data"), name), victim);
        return victim;
    }

    [Fact]
    public void No_file_is_opened_or_written_through_a_planted_link()
    {
        // ToList makes the links now; a lazy query would plant them only when the final assertion
        // walks it.
        var victims = new[] { "sawtrail.lock", "preferences.json", "preferences.json.tmp", "sawtrail.log", "plain", "atomic", "atomic.tmp" }.Select(Plant).ToList();
        string data = In("data");

        // Dispose matters only if the open succeeds: it then closes the handle before the
        // assertion fails.
        Assert.Throws<IOException>(() => DataFiles.Open(Path.Combine(data, "plain"), FileMode.Append, FileAccess.Write).Dispose());
        Assert.Throws<IOException>(() => DataFiles.ReadAllBytes(Path.Combine(data, "plain")));
        // Both the target and its ".tmp" are links here, yet the write succeeds: a regular file
        // takes the link's place, as the null LinkTarget confirms.
        DataFiles.WriteAtomically(Path.Combine(data, "atomic"), "new"u8);
        Assert.Equal("new", File.ReadAllText(Path.Combine(data, "atomic")));
        Assert.Null(new FileInfo(Path.Combine(data, "atomic")).LinkTarget);

        Assert.Throws<IOException>(() => DataFolderLock.TryAcquire(data, out _));
        var store = new PreferenceStore(Path.Combine(data, "preferences.json"), _log);
        store.SetInt("level", 3);
        Assert.True(store.Save());
        // The block closes the log before its file is read below.
        using (var log = new PlatformLog(Path.Combine(data, "sawtrail.log"), echoToConsole: false)) log.Warning("a line");

        Assert.All(victims, v => Assert.Equal(Victim, File.ReadAllText(v)));
        Assert.Equal(3, new PreferenceStore(Path.Combine(data, "preferences.json"), _log).GetInt("level"));
        Assert.Contains("a line", File.ReadAllText(Path.Combine(data, "sawtrail.log")));
    }

    [Fact]
    public void New_files_and_folders_are_the_users_alone()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix permissions");
        // Neither level exists yet, so MakeFolder has to create the parent as well.
        string data = In("new/data");
        DataFiles.MakeFolder(data);
        DataFiles.WriteAtomically(Path.Combine(data, "store"), "x"u8);
        // Append creates the missing file, so opening and closing it is enough to fix its mode.
        using (DataFiles.Open(Path.Combine(data, "log"), FileMode.Append, FileAccess.Write)) { }
        DataFiles.KeepAside(Path.Combine(data, "save"), "blob"u8);

        const UnixFileMode user = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // A folder also needs the execute bit, or its owner could not enter it: 0700 here against
        // 0600 for files.
        Assert.Equal(user | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        Assert.All(Directory.GetFiles(data), f => Assert.Equal(user, File.GetUnixFileMode(f)));
    }
}
