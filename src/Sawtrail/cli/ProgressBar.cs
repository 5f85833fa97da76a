using System.Globalization;

namespace Sawtrail.Cli;

/// <summary>The one-line progress bar of the long commands, redrawn in place.</summary>
public static class ProgressBar
{
    const int Width = 30;

    public static void Draw(TextWriter progress, long done, long total, string what)
    {
        int filled = total <= 0 ? Width : (int)(System.Math.Min(done, total) * Width / total);
        progress.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} {what}   "));
        progress.Flush();
    }
}
