using Xunit.Abstractions;

namespace Sawtrail.Tests.Window;

/// <summary>Whether a window can open here; without a display the window tests say so and pass without running.</summary>
internal static class Display
{
    public static bool Missing(ITestOutputHelper output)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        output.WriteLine("Skipped: DISPLAY is not set, so no window can open (run under xvfb-run).");
        return true;
    }
}
