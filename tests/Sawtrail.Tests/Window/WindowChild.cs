using System.Diagnostics;
using Sawtrail.Tests.Faults;

namespace Sawtrail.Tests.Window;

/// <summary>
/// Runs a window test in a process of its own: this test program again, filtered to the one test. A
/// window library that dies in native code then takes that child down and fails the test, not the
/// test host with every test still running in it.
/// </summary>
internal static class WindowChild
{
    const string Variable = "SAWTRAIL_WINDOW_TEST";
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>
    /// True in the child, where the test goes on and opens its window. In the test host it runs the
    /// test in a child, fails with the child's transcript unless the test passed there, and returns false.
    /// </summary>
    public static bool Here(ITestOutputHelper output)
    {
        string test = TestContext.Current.Test?.TestDisplayName ?? throw new InvalidOperationException("not inside a test");
        // The child runs every row of a theory; only the one asked for opens its window there.
        if (Environment.GetEnvironmentVariable(Variable) is { } wanted) return wanted == test;
        var method = TestContext.Current.TestMethod!;
        var info = ProgramRun.StartInfo(Path.Combine(ProgramRun.BuildFolder, "Sawtrail.Tests.dll"),
            ["-method", method.TestClass.TestClassName + "." + method.MethodName, "-noLogo", "-noColor", "-failSkips"]);
        info.Environment[Variable] = test;
        var lines = new List<string>();
        using var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        child.Start();
        child.StandardInput.Close();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(Limit)) child.Kill(entireProcessTree: true);
        child.WaitForExit();
        string transcript = string.Join('\n', lines);
        output.WriteLine(transcript);
        // A filter that matched nothing passes too: the summary must show the test ran, and did not fail.
        bool passed = child.ExitCode == 0 && lines.Exists(l => l.Contains("Failed: 0,", StringComparison.Ordinal) && !l.Contains("Total: 0,", StringComparison.Ordinal));
        Assert.True(passed, $"the window test ended with exit {child.ExitCode} in its own process:\n{transcript}");
        return false;
    }
}
