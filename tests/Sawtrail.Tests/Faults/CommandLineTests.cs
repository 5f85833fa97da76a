namespace Sawtrail.Tests.Faults;

/// <summary>
/// Bad command lines, run as a player would type them: each stops before any work with one line
/// naming the option and the problem, and a non-zero exit; nothing that failed says it succeeded.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("sawtrail-cli-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string File1 => Path.Combine(_root, "a-file");

    /// <summary>The arguments ({file} is a plain file, {dir} an empty folder), then what the one line must say.</summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "--headless --frames abc", "sawtrail: --frames: \"abc\" is not a whole number" },
        { "--headless --frames 99999999999", "sawtrail: --frames: \"99999999999\" is out of range" },
        { "--headless --frames -1", "sawtrail: --frames: \"-1\" must be at least 0" },
        { "--headless --seed x1", "sawtrail: --seed: \"x1\" is not a whole number" },
        { "--headless --autoplay --levels 0", "sawtrail: --levels: \"0\" must be at least 1" },
        { "--headless --autoplay --levels -1", "sawtrail: --levels: \"-1\" must be at least 1" },
        { "--headless --time-scale 0", "sawtrail: --time-scale: \"0\" must be above 0" },
        { "--headless --time-scale fast", "sawtrail: --time-scale: \"fast\" is not a number" },
        { "--headless --time-scale NaN", "sawtrail: --time-scale: \"NaN\" is not a number" },
        { "--headless --frames 1 --data-dir {file}", "sawtrail: --data-dir: \"{file}\" is a file, not a folder" },
        { "--headless --frames 1 --data-dir {file}/sub", "sawtrail: --data-dir: \"{file}/sub\" cannot be created" },
        { "--headless --frames 1 --data-dir /sys", "sawtrail: --data-dir: \"/sys\" is not writable" },
        { "save show --data-dir {file}", "sawtrail: --data-dir: \"{file}\" is a file, not a folder" },
        { "save reset --data-dir {file}", "sawtrail: --data-dir: \"{file}\" is a file, not a folder" },
        { "backend flush --data-dir {file}/sub", "sawtrail: --data-dir: \"{file}/sub\" cannot be created" },
        { "backend send --key k --data d --data-dir {file}", "sawtrail: --data-dir: \"{file}\" is a file, not a folder" },
        { "--headless --frames 1 --data-dir {dir} --report {dir}", "sawtrail: --report: \"{dir}\" is a folder, not a file" },
        { "--headless --frames 1 --data-dir {dir} --report {file}/r.json", "sawtrail: --report: \"{file}\" is a file, not a folder" },
        { "--headless --frames 1 --data-dir {dir} --screenshot shot.png", "sawtrail: --screenshot: cannot be used with --headless" },
        { "--frames 1 --data-dir {dir} --screenshot {dir}", "sawtrail: --screenshot: \"{dir}\" is a folder, not a file" },
        { "--headless --ads sometimes", "sawtrail: Argument 'sometimes' not recognized. Must be one of: 'fill' 'nofill' 'fail'" },
        { "--headless --autoplay --skill pro", "sawtrail: Argument 'pro' not recognized. Must be one of: 'novice' 'average' 'expert'" },
        // The designer's tools are a program of their own.
        { "balance --runs 1", "sawtrail: Unrecognized command or argument 'balance'." },
        { "save balance --level 3 --data-dir {dir}", "sawtrail: Required command was not provided." },
    };

    /// <summary>The same for the designer's tools.</summary>
    public static TheoryData<string, string> BadToolLines => new()
    {
        { "balance --runs 0", "sawtrail: --runs: \"0\" must be at least 1" },
        { "balance --runs many", "sawtrail: --runs: \"many\" is not a whole number" },
        { "balance --out {file}", "sawtrail: --out: \"{file}\" is a file, not a folder" },
        { "chaos --levels 0", "sawtrail: --levels: \"0\" must be at least 1" },
        { "chaos --data-dir {file}", "sawtrail: --data-dir: \"{file}\" is a file, not a folder" },
        { "save balance --level 3 --data-dir {file}", "sawtrail: --data-dir: \"{file}\" is a file, not a folder" },
        { "save balance --level 3 --data-dir {dir} --from {file}", "sawtrail: --from: \"{file}\" is not a balance report" },
        { "balance --levels 0", "sawtrail: --levels: \"0\" must be at least 1" },
        { "chaos --skill pro", "sawtrail: Argument 'pro' not recognized. Must be one of: 'novice' 'average' 'expert'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_stops_with_one_line_and_a_non_zero_exit(string line, string expected) =>
        StopsWithOneLine(ProgramRun.GameWith, line, expected);

    [Theory]
    [MemberData(nameof(BadToolLines))]
    public void A_bad_tools_command_line_stops_with_one_line_and_a_non_zero_exit(string line, string expected) =>
        StopsWithOneLine(ProgramRun.ToolsWith, line, expected);

    void StopsWithOneLine(Func<IReadOnlyDictionary<string, string>, string[], ProgramRun.Finished> program, string line, string expected)
    {
        File.WriteAllText(File1, "x");
        string dir = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        string Fill(string text) => text.Replace("{file}", File1).Replace("{dir}", dir);

        var run = program(new Dictionary<string, string> { ["XDG_DATA_HOME"] = _root }, Fill(line).Split(' '));

        Assert.NotEqual(0, run.ExitCode);
        Assert.DoesNotContain(run.Stdout, l => l.Length > 0);
        var said = Assert.Single(run.Stderr, l => l.Length > 0);
        Assert.StartsWith(Fill(expected), said);
        Assert.False(File.Exists(Path.Combine(dir, "sawtrail.log")) && line.Contains("--report"), "the game ran before its --report was checked");
    }

    [Fact]
    public void The_window_without_a_display_says_so_instead_of_crashing()
    {
        // No DISPLAY at all, and one that names a server nobody runs (the window library used to die in native code there).
        foreach (var (display, message) in new[] { ((string)null, "sawtrail: no display to open the window on"), (":97", "sawtrail: could not open the window: the display \":97\" does not answer") })
        {
            string dir = Path.Combine(_root, "data" + display);
            var run = ProgramRun.GameWith(new Dictionary<string, string> { ["DISPLAY"] = display }, "--frames", "5", "--data-dir", dir);
            Assert.Equal(1, run.ExitCode);
            Assert.StartsWith(message, Assert.Single(run.Stderr, l => l.Length > 0));
            if (display == null) Assert.False(File.Exists(Path.Combine(dir, "sawtrail.log")), "the game started before the display was checked");
        }
    }

    [Fact]
    public void An_unusable_user_data_folder_is_named_in_one_line()
    {
        File.WriteAllText(File1, "x");
        var run = ProgramRun.GameWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = File1 }, "save", "reset");
        Assert.NotEqual(0, run.ExitCode);
        Assert.StartsWith($"sawtrail: the data folder: \"{File1}/sawtrail\" cannot be created", Assert.Single(run.Stderr, l => l.Length > 0));
    }

    [Fact]
    public void Save_reset_that_cannot_write_the_store_fails_and_keeps_the_save()
    {
        string dir = Path.Combine(_root, "data");
        Assert.Equal(0, ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--frames", "30", "--data-dir", dir).ExitCode);
        string store = Path.Combine(dir, "preferences.json");
        byte[] before = File.ReadAllBytes(store);
        // The store's temporary file cannot be made: a folder sits in its place (a read-only folder stops no root).
        Directory.CreateDirectory(store + ".tmp");
        File.WriteAllText(Path.Combine(store + ".tmp", "keep"), "");

        var reset = ProgramRun.Game(ProgramRun.BuildFolder, "save", "reset", "--data-dir", dir);

        Assert.NotEqual(0, reset.ExitCode);
        Assert.DoesNotContain("save deleted", reset.Stdout);
        Assert.StartsWith("sawtrail: the save could not be deleted", Assert.Single(reset.Stderr, l => l.Length > 0));
        Assert.Equal(before, File.ReadAllBytes(store));
    }

    [Fact]
    public void The_console_stays_quiet_the_log_file_keeps_every_line_and_verbose_shows_them()
    {
        string dir = Path.Combine(_root, "data");
        var quiet = ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--frames", "120", "--data-dir", dir);
        Assert.True(quiet.ExitCode == 0 && quiet.Stdout.Concat(quiet.Stderr).All(l => l.Length == 0), quiet.Transcript);
        string log = File.ReadAllText(Path.Combine(dir, "sawtrail.log"));
        foreach (var line in new[] { "CorvaneSdk.INIT_OnMonetizationSdkReady", "CorvaneSdk.INIT_OnCorvaneSdkReady", "No save file found, creating a new one!", "CorvaneSdkBase.OnEnable return" })
            Assert.Contains(line, log);

        var verbose = ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--frames", "30", "--data-dir", dir, "--verbose");
        Assert.Contains(verbose.Stdout, l => l.Contains("CorvaneSdk.INIT_OnCorvaneSdkReady"));
    }
}
