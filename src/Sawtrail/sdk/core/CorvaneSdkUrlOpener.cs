/*
 * Hands a web address to the desktop's default browser. Open returns early for an address that is
 * not http(s) or when there is no renderer, and otherwise starts one process, logging a failed
 * start instead of throwing.
 */
using System.Diagnostics;
using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>Opens a web address in the desktop's browser; only absolute http(s) addresses, and only with a window.</summary>
internal static class CorvaneSdkUrlOpener
{
    public static void Open(string address)
    {
        var engine = Engine.Current;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            engine?.Log.Warning("Not a web address, not opened: " + address);
            return;
        }
        if (engine?.Renderer == null)
        {
            engine?.Log.Info("Headless run, not opening " + uri.AbsoluteUri);
            return;
        }
        try
        {
            // Windows lets the shell pick the browser; macOS and Linux run a helper program with
            // the address as one ArgumentList entry, so it needs no quoting.
            var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!start.UseShellExecute) start.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // engine is non-null here, since the renderer check above returns otherwise.
            engine.Log.Warning($"Cannot open {uri.AbsoluteUri}: {ex.Message}");
        }
    }
}
