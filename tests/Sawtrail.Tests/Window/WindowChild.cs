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
        var child = ProgramRun.Program("Sawtrail.Tests.dll", new Dictionary<string, string> { [Variable] = test },
            "-method", method.TestClass.TestClassName + "." + method.MethodName, "-noLogo", "-noColor", "-failSkips");
        output.WriteLine(child.Transcript);
        // A filter that matched nothing passes too: the summary must show the test ran, and did not fail.
        bool passed = child.ExitCode == 0 && child.Stdout.Any(l => l.Contains("Failed: 0,", StringComparison.Ordinal) && !l.Contains("Total: 0,", StringComparison.Ordinal));
        Assert.True(passed, $"the window test ended with exit {child.ExitCode} in its own process:\n{child.Transcript}");
        return false;
    }
}
