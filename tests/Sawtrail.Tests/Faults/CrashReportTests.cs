/*
 * Makes the game crash on purpose in a chosen place, then compares the three traces it leaves: the
 * report file, the log and the line on standard error. A second test calls CrashReport.LastLines
 * directly on logs of different lengths, because the report quotes the end of the log.
 */
using Sawtrail.Cli;

namespace Sawtrail.Tests.Faults;

/// <summary>An exception that escapes the game, wherever it escapes: a report in the data folder, the stack in the log, one line to the player.</summary>
public sealed class CrashReportTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("sawtrail-crash-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("main", "crash drill on the main thread")]
    [InlineData("thread", "crash drill on a thread")]
    [InlineData("task", "crash drill in a task")]
    public void An_escaped_exception_leaves_a_report_the_stack_in_the_log_one_line_and_a_failed_exit(string where, string message)
    {
        string dir = Path.Combine(_root, where);
        // The environment variable tells the program where to throw: on the main thread, on
        // another thread or in a task.
        var run = ProgramRun.GameWith(new Dictionary<string, string> { [CrashReport.DrillVariable] = where }, "--headless", "--frames", "30", "--data-dir", dir);

        Assert.True(run.ExitCode == CrashReport.ExitCode, run.Transcript);
        Assert.DoesNotContain(run.Stdout, l => l.Length > 0);
        string report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"));
        Assert.Equal($"sawtrail: the game crashed; the report is in \"{report}\"", Assert.Single(run.Stderr, l => l.Length > 0));

        string text = File.ReadAllText(report);
        Assert.Contains("version: " + BuildInfo.Version + "\n", text);
        Assert.Contains("system: ", text);
        Assert.Contains(message, text);
        Assert.Contains("   at Sawtrail.Cli.CrashReport", text);
        // The log's lines up to the crash, as the log file holds them; then the stack in the log.
        var log = File.ReadAllLines(Path.Combine(dir, GameHost.LogFileName));
        // Index of the crash line, which divides the log: the lines before it belong in the
        // report, and the stack follows from it on.
        int crashed = Array.FindIndex(log, l => l.Contains("The game crashed: ") && l.Contains(message));
        // Zero is refused along with -1 for not found, because at least one ordinary line must
        // come before the crash.
        Assert.True(crashed > 0, "no crash line after the game's first lines in the log:\n" + string.Join('\n', log));
        Assert.EndsWith("before the crash:\n" + string.Join('\n', log[..crashed]) + "\n", text);
        Assert.Contains(log[crashed..], l => l.StartsWith("   at Sawtrail.Cli.CrashReport", StringComparison.Ordinal));
    }

    [Fact]
    public void The_report_takes_the_logs_last_lines_whole_from_a_log_of_any_length()
    {
        string Log(string name, string text)
        {
            string path = Path.Combine(_root, name);
            File.WriteAllText(path, text);
            return path;
        }
        // Numbered lines of equal width, so a line that is cut or out of place shows in the
        // comparison.
        static string Lines(int count, int width = 10) =>
            string.Concat(Enumerable.Range(1, count).Select(i => i.ToString("D6") + new string('.', width) + "\n"));

        // The last 200 of 500 lines are 301 to 500.
        Assert.Equal(Enumerable.Range(301, 200).Select(i => i.ToString("D6") + new string('.', 10)), CrashReport.LastLines(Log("long", Lines(500)), 200));
        Assert.Equal(3, CrashReport.LastLines(Log("short", Lines(3)), 200).Count);
        // A last line without a line break still counts, while the break that ends the three-line
        // log above adds no empty fourth line.
        Assert.Equal(["a", "b"], CrashReport.LastLines(Log("unended", "a\nb"), 200));
        Assert.Empty(CrashReport.LastLines(Log("empty", ""), 200));
        // A missing log gives an empty list, not an exception.
        Assert.Empty(CrashReport.LastLines(Path.Combine(_root, "missing"), 200));
        // Lines of 2 kB: 200 of them lie past the first tail read, which must grow to hold them whole.
        var wide = CrashReport.LastLines(Log("wide", Lines(300, 2000)), 200);
        Assert.Equal(200, wide.Count);
        // Of 300 lines the last 200 begin at number 101.
        Assert.Equal("000101" + new string('.', 2000), wide[0]);
        Assert.Equal("000300" + new string('.', 2000), wide[^1]);
    }
}
