using System.Globalization;

namespace Sawtrail.Tools;

/// <summary>
/// The one-line progress bar of the long commands, redrawn in place on a terminal; a log file the
/// console is redirected to gets only the finished bar.
/// </summary>
public static class ProgressBar
{
    const int Width = 30;

    public static void Draw(TextWriter progress, long done, long total, string what)
    {
        if (ReferenceEquals(progress, Console.Error) && Console.IsErrorRedirected && done < total) return;
        int filled = total <= 0 ? Width : (int)(System.Math.Min(done, total) * Width / total);
        progress.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} {what}   "));
        progress.Flush();
    }
}
