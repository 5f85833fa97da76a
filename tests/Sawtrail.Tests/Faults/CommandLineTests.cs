/*
 * Runs the game and the designer's tools through ProgramRun with chosen arguments and environment
 * variables, then judges the exit code, the output lines and the files left behind. The two tables
 * of bad lines share StopsWithOneLine, which fills in real paths before the run. The other tests
 * set DISPLAY, HOME or XDG_DATA_HOME, or prepare a data folder, to steer how the program starts.
 * Blank output lines are ignored, and a single remaining error line is required wherever a failure
 * is reported, so a stack trace fails the test.
 */
using System.Diagnostics;

namespace Sawtrail.Tests.Faults;

/// <summary>
/// Bad command lines, run as a player would type them: each stops before any work with one line
/// naming the option and the problem, and a non-zero exit; nothing that failed says it succeeded.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("sawtrail-cli-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Only a path: a test that needs the file writes it first. A path below it, such as
    /// a-file/sub, cannot be created because a plain file holds no children.
    /// </summary>
    string File1 => Path.Combine(_root, "a-file");

    /// <summary>The arguments ({file} is a plain file, {dir} an empty folder, {empty} an empty word), then what the one line must say.</summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "--headless --frames abc", "sawtrail: --frames: \"abc\" is not a whole number" },
        { "--headless --frames 99999999999", "sawtrail: --frames: \"99999999999\" is out of range" },
        { "--headless --frames -1", "sawtrail: --frames: \"-1\" must be at least 0" },
        { "--headless --seed x1", "sawtrail: --seed: \"x1\" is not a whole number" },
        { "--headless --autoplay --levels 0", "sawtrail: --levels: \"0\" must be at least 1" },
        { "--headless --autoplay --levels -1", "sawtrail: --levels: \"-1\" must be at least 1" },
        { "--headless --time-scale 0", "sawtrail: --time-scale: \"0\" must be from 0.1 to 100" },
        { "--headless --time-scale 1e30", "sawtrail: --time-scale: \"1e30\" must be from 0.1 to 100" },
        { "--headless --time-scale 1e-30", "sawtrail: --time-scale: \"1e-30\" must be from 0.1 to 100" },
        { "--headless --time-scale Infinity", "sawtrail: --time-scale: \"Infinity\" must be from 0.1 to 100" },
        { "--headless --levels 3", "sawtrail: --levels: counts the levels the bot finishes, so it needs --autoplay" },
        { "save shw", "sawtrail: unknown command `shw`; did you mean `show`?" },
        { "save", "sawtrail: `sawtrail save` needs a command: `show`, `reset`" },
        { "backend flsh", "sawtrail: unknown command `flsh`; did you mean `flush`?" },
        { "--headless --frmes 3", "sawtrail: unknown option `--frmes`; did you mean `--frames`?" },
        { "save show extra", "sawtrail: `sawtrail save show` takes no argument `extra`" },
        { "--headless --frames 1 --data-dir {empty}", "sawtrail: --data-dir: an empty path names no folder" },
        { "save show --data-dir {empty}", "sawtrail: --data-dir: an empty path names no folder" },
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
        { "balance --runs 1", "sawtrail: unknown command `balance`; `sawtrail` takes `save`, `backend`, `replay`" },
        { "save balance --level 3 --data-dir {dir}", "sawtrail: unknown command `balance`; `sawtrail save` takes `show`, `reset`" },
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
        { "chaoss", "sawtrail: unknown command `chaoss`; did you mean `chaos`?" },
        { "chaos --data-dir {empty}", "sawtrail: --data-dir: an empty path names no folder" },
        { "save balance --level 0", "sawtrail: --level: \"0\" must be at least 1" },
        { "save balance --level abc", "sawtrail: --level: \"abc\" is not a whole number" },
        { "save balance --level 3 --data-dir {dir} --from {file}", "sawtrail: --from: \"{file}\" is not a balance report" },
        { "balance --levels 0", "sawtrail: --levels: \"0\" must be at least 1" },
        { "chaos --skill pro", "sawtrail: Argument 'pro' not recognized. Must be one of: 'novice' 'average' 'expert'" },
    };

    /// <summary>
    /// The rows carry placeholders instead of paths because the table is static, while the
    /// temporary folder belongs to one test instance and is known only when the test runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_stops_with_one_line_and_a_non_zero_exit(string line, string expected) =>
        StopsWithOneLine(ProgramRun.GameWith, line, expected);

    /// <summary>
    /// Some lines differ only by program: the tools know `save balance` and go on to check its
    /// options, while the game answers that the command is unknown.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadToolLines))]
    public void A_bad_tools_command_line_stops_with_one_line_and_a_non_zero_exit(string line, string expected) =>
        StopsWithOneLine(ProgramRun.ToolsWith, line, expected);

    /// <summary>
    /// Takes the program as a delegate so the game and the tools are held to the same rules: a
    /// non-zero exit, nothing on standard output and one error line with the expected start.
    /// </summary>
    void StopsWithOneLine(Func<IReadOnlyDictionary<string, string>, string[], ProgramRun.Finished> program, string line, string expected)
    {
        // The content matters to one row: "x" is not JSON, so `--from {file}` has a file that
        // exists but cannot be read as a balance report.
        File.WriteAllText(File1, "x");
        string dir = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        // Applied to the arguments and to the expected text alike, so a message that quotes the
        // path is compared with the very path passed in.
        string Fill(string text) => text.Replace("{file}", File1).Replace("{dir}", dir);

        // The line is cut at each space, so the temporary path must contain none. `--data-dir
        // {empty}` becomes two arguments, the second of zero length. XDG_DATA_HOME points into the
        // test's folder, so a line without --data-dir stays away from the user's own data.
        var run = program(new Dictionary<string, string> { ["XDG_DATA_HOME"] = _root }, [.. Fill(line).Split(' ').Select(w => w == "{empty}" ? "" : w)]);

        Assert.NotEqual(0, run.ExitCode);
        Assert.DoesNotContain(run.Stdout, l => l.Length > 0);
        var said = Assert.Single(run.Stderr, l => l.Length > 0);
        // Only the start is compared, which leaves the program free to add detail after the
        // expected words.
        Assert.StartsWith(Fill(expected), said);
        // A log in the data folder would mean that the game had already started. This is asked
        // only of lines with --report, whose path must be checked before any frame runs.
        Assert.False(File.Exists(Path.Combine(dir, "sawtrail.log")) && line.Contains("--report"), "the game ran before its --report was checked");
    }

    [Fact]
    public void The_window_without_a_display_says_so_instead_of_crashing()
    {
        // No DISPLAY at all, and one that names a server nobody runs (the window library used to die in native code there).
        foreach (var (display, message) in new[] { ((string)null, "sawtrail: no display to open the window on"), (":97", "sawtrail: could not open the window: the display \":97\" does not answer") })
        {
            // Joining a null adds nothing, so the folders are "data" and "data:97". Each case gets
            // its own, and a log from one cannot be mistaken for the other's.
            string dir = Path.Combine(_root, "data" + display);
            var run = ProgramRun.GameWith(new Dictionary<string, string> { ["DISPLAY"] = display }, "--frames", "5", "--data-dir", dir);
            Assert.Equal(1, run.ExitCode);
            Assert.StartsWith(message, Assert.Single(run.Stderr, l => l.Length > 0));
            // Only the case without DISPLAY requires that no log was made; for the display that
            // does not answer, the exit code and the message are enough.
            if (display == null) Assert.False(File.Exists(Path.Combine(dir, "sawtrail.log")), "the game started before the display was checked");
        }
    }

    [Fact]
    public void A_window_library_that_fails_after_the_display_answered_says_so_in_one_line()
    {
        // An X server without OpenGL: it answers, and the window library then finds no way to draw.
        Needs.Xvfb();
        // With -displayfd 1 the server picks a free display number itself and writes it to
        // standard output, so parallel runs do not fight over a fixed one. "-extension GLX"
        // switches that extension off, which is what makes the window library fail.
        var info = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-extension", "GLX", "-nolisten", "tcp", "-screen", "0", "640x480x24"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var server = Process.Start(info)!;
        try
        {
            // Blocks until the server has written its number, which it does once it is ready for
            // clients, so no sleep is needed. A line "99" becomes DISPLAY ":99" below.
            string number = server.StandardOutput.ReadLine();
            var run = ProgramRun.GameWith(new Dictionary<string, string> { ["DISPLAY"] = ":" + number }, "--frames", "5", "--data-dir", Path.Combine(_root, "data"));
            Assert.True(run.ExitCode == 1, run.Transcript);
            Assert.DoesNotContain(run.Stdout, l => l.Length > 0);
            Assert.StartsWith("sawtrail: could not open the window: the window library failed (GLX: GLX extension not found)", Assert.Single(run.Stderr, l => l.Length > 0));
        }
        finally
        {
            // Runs even when an assertion above throws, otherwise the server would outlive the
            // test. Waiting for the exit lets it finish before the process object is disposed.
            server.Kill();
            server.WaitForExit();
        }
    }

    /// <summary>
    /// The homes are a missing one, an empty one, a relative path and a folder that cannot be made
    /// under /proc. XDG_DATA_HOME is cleared in the run, since it could otherwise supply a data
    /// folder and hide the problem.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    [InlineData("/proc/no-home")]
    public void Without_a_home_the_game_names_data_dir_in_one_line_and_never_falls_back_to_a_shared_folder(string home)
    {
        // -1 stands for a folder that does not exist, which keeps it apart from an empty one with
        // 0 files. If the game created the folder, the count would go from -1 to 0 or more and the
        // last check would fail.
        var before = Directory.Exists("/tmp/sawtrail") ? Directory.GetFiles("/tmp/sawtrail").Length : -1;
        var run = ProgramRun.GameWith(new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, "--headless", "--frames", "1");
        Assert.Equal(1, run.ExitCode);
        string said = Assert.Single(run.Stderr, l => l.Length > 0);
        Assert.StartsWith("sawtrail: ", said);
        Assert.Contains("--data-dir", said);
        Assert.Equal(before, Directory.Exists("/tmp/sawtrail") ? Directory.GetFiles("/tmp/sawtrail").Length : -1);
    }

    [Fact]
    public void A_home_that_does_not_exist_yet_is_made()
    {
        // Only the name is built here; the game has to create this folder and the levels below it.
        string home = Path.Combine(_root, "new-home");
        var run = ProgramRun.GameWith(new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, "--headless", "--frames", "1");
        Assert.True(run.ExitCode == 0, run.Transcript);
        // With XDG_DATA_HOME unset, the data folder is derived from HOME as .local/share/sawtrail.
        string data = Path.Combine(home, ".local", "share", "sawtrail");
        Assert.True(File.Exists(Path.Combine(data, "sawtrail.log")));
        // An exact comparison: the owner may read, write and enter (octal 700), and one extra bit
        // for the group or for others fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
    }

    [Fact]
    public void An_unusable_user_data_folder_is_named_in_one_line()
    {
        File.WriteAllText(File1, "x");
        // The folder comes from the environment here, not from an option, so the message must
        // speak of "the data folder" and not of --data-dir.
        var run = ProgramRun.GameWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = File1 }, "save", "reset");
        Assert.NotEqual(0, run.ExitCode);
        Assert.StartsWith($"sawtrail: the data folder: \"{File1}/sawtrail\" cannot be created", Assert.Single(run.Stderr, l => l.Length > 0));
    }

    [Fact]
    public void Save_reset_that_cannot_write_the_store_fails_and_keeps_the_save()
    {
        string dir = Path.Combine(_root, "data");
        // A short real run comes first so that there is a store with a save in it to protect.
        Assert.Equal(0, ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--frames", "30", "--data-dir", dir).ExitCode);
        string store = Path.Combine(dir, "preferences.json");
        byte[] before = File.ReadAllBytes(store);
        // The store's temporary file cannot be made: a folder sits in its place (a read-only folder stops no root).
        Directory.CreateDirectory(store + ".tmp");
        // With a file inside, the blocking folder is not empty, so a plain non-recursive delete
        // cannot clear it out of the way.
        File.WriteAllText(Path.Combine(store + ".tmp", "keep"), "");

        var reset = ProgramRun.Game(ProgramRun.BuildFolder, "save", "reset", "--data-dir", dir);

        Assert.NotEqual(0, reset.ExitCode);
        Assert.DoesNotContain("save deleted", reset.Stdout);
        Assert.StartsWith("sawtrail: the save could not be deleted", Assert.Single(reset.Stderr, l => l.Length > 0));
        // Compared byte for byte: a failed reset must leave the store untouched, not merely
        // readable.
        Assert.Equal(before, File.ReadAllBytes(store));
    }

    [Fact]
    public void The_console_stays_quiet_the_log_file_keeps_every_line_and_verbose_shows_them()
    {
        string dir = Path.Combine(_root, "data");
        var quiet = ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--frames", "120", "--data-dir", dir);
        // Both streams are joined and must hold nothing but blank lines; the transcript is shown
        // if either this or the exit code fails.
        Assert.True(quiet.ExitCode == 0 && quiet.Stdout.Concat(quiet.Stderr).All(l => l.Length == 0), quiet.Transcript);
        string log = File.ReadAllText(Path.Combine(dir, "sawtrail.log"));
        // These start-up lines were absent from the console, so finding them in the file proves
        // that they were logged and only kept off the screen.
        foreach (var line in new[] { "CorvaneSdk.INIT_OnMonetizationSdkReady", "CorvaneSdk.INIT_OnCorvaneSdkReady", "No save file found, creating a new one!", "CorvaneSdkBase.OnEnable return" })
            Assert.Contains(line, log);

        // The same start-up line must now reach standard output, so --verbose is the only new
        // argument; 30 frames are enough for it to appear.
        var verbose = ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--frames", "30", "--data-dir", dir, "--verbose");
        Assert.Contains(verbose.Stdout, l => l.Contains("CorvaneSdk.INIT_OnCorvaneSdkReady"));
    }
}
