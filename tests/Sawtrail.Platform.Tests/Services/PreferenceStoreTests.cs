/*
 * Runs PreferenceStore against real files in a temporary folder: saving, leftovers of a killed
 * process, damaged content, kept copies, read-only and memory-only use. Results are judged from
 * outside, by opening the store again, listing the folder and looking through the log lines. The
 * constructor subscribes to the log before a test opens any store, so warnings raised while
 * loading also reach _lines. xUnit builds a new instance per test case, so files and lines do not
 * mix between cases.
 */
using Sawtrail.Platform.Services;

namespace Sawtrail.Platform.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("sawtrail-prefs-").FullName;
    readonly PlatformLog _log = new(null, echoToConsole: false);
    readonly List<(LogLevel Level, string Line)> _lines = new();

    public PreferenceStoreTests() => _log.LineWritten += (level, line) => _lines.Add((level, line));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string StorePath => Path.Combine(_dir, "preferences.json");

    /// <summary>
    /// Builds a new store on the same path, so what it returns comes from disk and not from an
    /// earlier instance's memory.
    /// </summary>
    PreferenceStore Open() => new(StorePath, _log);

    [Fact]
    public void Values_survive_a_reopen_only_after_save_and_keep_their_types()
    {
        var store = Open();
        store.SetInt("save", 3);
        store.SetFloat("volume", 0.1f);
        // JSON has no number for NaN, so this value needs a form of its own to come back.
        store.SetFloat("odd", float.NaN);
        store.SetString("name", "Zoë, \"quoted\"");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        Assert.False(File.Exists(StorePath)); // setting writes nothing by itself
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal(3, again.GetInt("save"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal("Zoë, \"quoted\"", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(-1, again.GetInt("name", -1)); // another type reads as the default
        Assert.Equal(-1, again.GetInt("CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH", -1));
        Assert.False(File.Exists(StorePath + ".tmp"));

        again.DeleteAll();
        // DeleteAll, like the setters, reaches the file through Save; the next Open would
        // otherwise still find "save".
        again.Save();
        Assert.False(Open().HasKey("save"));
    }

    public static TheoryData<string, bool> Crashes => new()
    {
        // what the temporary file holds when the process died, whether an earlier store existed
        { "{\"int\":{\"save\":2}}", true },
        { "{\"int\":{\"sa", true },
        { "{\"int\":{\"save\":2}}", false },
        { "{\"int\":{\"sa", false },
    };

    /// <summary>
    /// The temporary file is never adopted, even when it holds complete JSON: "save" reads 1 from
    /// the old store or -1 without one, but not the 2 in the leftover.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_process_killed_between_write_and_rename_leaves_a_whole_store(string tempContent, bool hadOld)
    {
        if (hadOld)
        {
            var old = Open();
            old.SetInt("save", 1);
            old.Save();
        }
        File.WriteAllText(StorePath + ".tmp", tempContent);

        var reopened = Open();
        Assert.Equal(hadOld ? 1 : -1, reopened.GetInt("save", -1));
        // A leftover temporary file is an expected state and not damage, so opening stays quiet
        // about it and just removes it.
        Assert.DoesNotContain(_lines, l => l.Level >= LogLevel.Warning);
        Assert.False(File.Exists(StorePath + ".tmp"));
        reopened.SetInt("save", 5);
        Assert.True(reopened.Save());
        Assert.Equal(5, Open().GetInt("save"));
    }

    /// <summary>
    /// Rows from which no value can be recovered: cut off, empty, a root that is no object, and a
    /// member of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"save\":")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"int\":{\"save\":\"three\"}}")]
    public void A_damaged_store_is_kept_aside_with_a_warning_and_a_fresh_one_starts(string damaged)
    {
        File.WriteAllText(StorePath, damaged);
        var store = Open();
        Assert.False(store.HasKey("save"));
        // Assert.Single also returns the match, so this both counts the copies and gives the path
        // used below.
        var aside = Assert.Single(Directory.GetFiles(_dir, "preferences.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var warning = Assert.Single(_lines, l => l.Level == LogLevel.Warning);
        // The warning has to name the copy, or nobody reading the log could find it.
        Assert.Contains(Path.GetFileName(aside), warning.Line);

        store.SetInt("save", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("save"));
        // Saving the fresh store must leave the copy as it was.
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    /// <summary>Damage that still parses, or parses in part: the store file, then the values that must come back.</summary>
    public static TheoryData<string, string> DamagedButReadable => new()
    {
        { "{\"strinf\":{\"save\":\"blob\"},\"int\":{\"level\":9}}", "save=blob level=9" },   // one flipped bit in a section name
        { "{\"inu\":{\"level\":9},\"string\":{\"save\":\"blob\"}}", "level=9 save=blob" },
        { "{\"int\":{\"level\":9},\"extra\":{\"x\":1}}", "level=9" },                         // an unknown section
        { "{\"int\":{\"level\":\"nine\",\"coins\":5000}}", "coins=5000" },                      // a member of the wrong type
        { "{\"int\":{\"level\":9.5,\"coins\":5000},\"float\":{\"speed\":\"fast\"}}", "coins=5000" },
        { "{\"int\":5,\"string\":{\"save\":\"blob\"}}", "save=blob" },                          // a section that is no object
        { "{\"int\":{\"level\":9}}trailing", "level=9" },                                          // data after the store
        { "{\"int\":{\"level\":9}}{\"int\":{\"level\":1}}", "level=9" },
        { "{\"string\":{\"save\":\"blob\"},\"int\":{\"level\":9,\"co", "save=blob level=9" },  // cut short
    };

    /// <summary>
    /// Rebuilds the expected text from the store, in the same key order, so one string comparison
    /// covers the values. For "save=blob level=9" it looks up "save" and "level"; GetString with a
    /// null default gives null for an int, and GetInt then supplies 9. A missing key shows as "?".
    /// Keys that the expected text does not name are not looked up.
    /// </summary>
    static string Values(PreferenceStore store, string expected) =>
        string.Join(" ", expected.Split(' ').Select(pair => pair.Split('=')[0]).Select(key =>
            key + "=" + (store.HasKey(key) ? store.GetString(key, null) ?? store.GetInt(key, int.MinValue).ToString() : "?")));

    /// <summary>
    /// Rows include two stores in one file, where the first wins: level is 9 and not 1. A misspelt
    /// section such as "strinf" still yields its values, and a wrong-typed "level" does not cost
    /// its neighbour "coins".
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedButReadable))]
    public void A_damaged_store_is_never_wiped_it_is_kept_aside_byte_for_byte_and_its_readable_values_stay(string damaged, string expected)
    {
        File.WriteAllText(StorePath, damaged);
        // Taken before opening, because opening a damaged store may replace the file.
        byte[] original = File.ReadAllBytes(StorePath);

        var store = Open();

        Assert.Equal(expected, Values(store, expected));
        var aside = Assert.Single(Directory.GetFiles(_dir, "preferences.json.damaged-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(Path.GetFileName(aside), Assert.Single(_lines, l => l.Level == LogLevel.Warning).Line);
        Assert.True(store.Save());
        // Reads through a second store, which proves that the recovered values were written and
        // not just held in memory.
        Assert.Equal(expected, Values(Open(), expected));
    }

    /// <summary>A store as the game writes it, with the save last.</summary>
    const string Whole = "{\n  \"int\": {\n    \"CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH\": 1,\n    \"level\": 9\n  },\n  \"float\": {\n    \"volume\": 0.5\n  },\n  \"string\": {\n    \"CORVANESDK_SESSION\": \"s-1\",\n    \"save\": \"QUJD+/==\"\n  }\n}";

    /// <summary>
    /// Each row breaks one place in Whole. Most lie ahead of "save", so reading it back shows that
    /// the scan found its way again. The third row, for example, adds two braces after "level",
    /// which closes the root early, yet "volume" and "save" behind it must still be read.
    /// </summary>
    public static TheoryData<string, string> Syntax => new()
    {
        // (what replaces what, in the store above)
        { "\"int\": {", "\"int\" {" },
        { "\"CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH\": 1,", "\"CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH\": 1x," },
        { "\"level\": 9\n  },", "\"level\": 9\n  }}}," },
        { "0.5", "0.5\u0001" },
        { "\"float\": {", "\"fl\u00FFat\": {" },
        { "\"s-1\",", "\"s-1\"" },
        { "\"save\":", "\"\"save\":" },                  // a quote put in: the scan falls back in step
        { "\"CORVANESDK_SESSION\"", "CORVANESDK_SESSION\"" },
        { "\"string\": {", "\"string\": \"" },             // the section's opening lost: its texts are still texts
    };

    [Theory]
    [MemberData(nameof(Syntax))]
    public void Past_a_syntax_error_every_later_value_is_read_and_stored_again_at_once(string from, string to)
    {
        // Replace does nothing when the text is absent; the store would then be sound and the row
        // would test nothing.
        Assert.Contains(from, Whole);
        File.WriteAllText(StorePath, Whole.Replace(from, to));

        // The result is dropped on purpose: opening alone has to repair the file.
        Open();

        // No save was asked for: the sound file is already there, holding what could be read.
        var again = Open();
        Assert.Equal("QUJD+/==", again.GetString("save"));
        Assert.Equal(1, again.GetInt("CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH"));
        Assert.Equal(9, again.GetInt("level"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        // Two opens but one copy and one warning, since the second open finds a sound file.
        Assert.Equal(1, Directory.GetFiles(_dir, "preferences.json.damaged-*").Length);
        Assert.Equal(1, _lines.Count(l => l.Level >= LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_value_is_kept_as_a_file_beside_the_store_the_last_five_of_a_kind()
    {
        var store = Open();
        var kept = Enumerable.Range(0, 7).Select(i => store.KeepAside("save", "blob " + i)).ToList();

        // Sorted by name, which has to match the order of creation for the comparison with kept to
        // hold, even for copies made in quick succession.
        var left = Directory.GetFiles(_dir, "save.damaged-*").Order().ToList();
        // Seven were made and five stay, so the first two paths are gone and "blob 2" to "blob 6"
        // remain.
        Assert.Equal(kept.Skip(2), left);
        Assert.Equal(Enumerable.Range(2, 5).Select(i => "blob " + i), left.Select(File.ReadAllText));
        // Without a store path there is no folder to put the copy in, so no path is returned.
        Assert.Null(new PreferenceStore(null, _log).KeepAside("save", "blob"));

        // Damaged stores moved aside keep to the same five, the newest.
        for (int i = 0; i < 7; i++)
        {
            // The closing brace is missing, so each open moves one more file aside; the digit
            // tells which one it was.
            File.WriteAllText(StorePath, "{\"int\":" + i);
            Open();
        }
        // Sorted by content, so the digits 2 to 6 come out in order whatever the file names are.
        var stores = Directory.GetFiles(_dir, "preferences.json.damaged-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(Enumerable.Range(2, 5).Select(i => "{\"int\":" + i), stores);
    }

    [Fact]
    public void A_read_only_store_reads_a_damaged_file_and_leaves_it_and_its_unfinished_save_alone()
    {
        File.WriteAllText(StorePath, "{\"strinf\":{\"save\":\"blob\"}}");
        File.WriteAllText(StorePath + ".tmp", "{\"int\":");

        // The misspelt section is recovered in memory only; a writable store would also make a
        // copy and clear the ".tmp".
        var store = new PreferenceStore(StorePath, _log, readOnly: true);

        Assert.Equal("blob", store.GetString("save"));
        // The exact listing rules out both a new copy and a removed leftover.
        Assert.Equal(new[] { "preferences.json", "preferences.json.tmp" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.Single(_lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_store_without_a_path_lives_in_memory()
    {
        var store = new PreferenceStore(null, _log);
        store.SetInt("a", 1);
        // Save reports success although there is nothing to write.
        Assert.True(store.Save());
        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
