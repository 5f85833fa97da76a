/*
 * Settles where the app keeps its data and answers simple questions about the app and the machine.
 * The constructor fixes the data folder once, from its argument or through DefaultDataFolder's
 * chain of fallbacks. The device identifier is worked out by ReadDeviceId on first use and then
 * kept.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Sawtrail.Platform.Services;

/// <summary>The app's data folder, identity, version and the few device facts a desktop can tell.</summary>
public sealed class AppInfo
{
    const string FolderName = "sawtrail";

    /// <summary>
    /// Puts off reading the files and hashing until someone asks, and does it once.
    /// </summary>
    readonly Lazy<string> _deviceId;

    /// <param name="dataFolder">The <c>--data-dir</c> value; null or empty picks the user's data folder.</param>
    public AppInfo(string dataFolder)
    {
        // Made absolute here, so a later change of working directory does not move it. The folder
        // itself is not created.
        DataFolder = Path.GetFullPath(string.IsNullOrWhiteSpace(dataFolder) ? DefaultDataFolder() : dataFolder);
        _deviceId = new Lazy<string>(ReadDeviceId);
    }

    public string DataFolder { get; }
    public string BundleIdentifier { get; init; } = "com.corvane.sawtrail";
    public string Version { get; init; } = "1.0.0";
    public string ProductName { get; init; } = "Sawtrail";

    public string PlatformName => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Unknown";

    public string OperatingSystemDescription => RuntimeInformation.OSDescription;

    public string DeviceName => Environment.MachineName;

    public string DeviceModel => "PC (" + RuntimeInformation.OSArchitecture + ")";

    /// <summary>Stable for this machine; a hash, so the machine's own identifier never leaves it.</summary>
    public string DeviceUniqueIdentifier => _deviceId.Value;

    /// <summary>$XDG_DATA_HOME/sawtrail, else ~/.local/share/sawtrail (or the platform's local application data).</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is passed over, since it would depend on the working directory;
        // "/srv/data" gives "/srv/data/sawtrail".
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", FolderName);
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(local)) return Path.Combine(local, FolderName);
        // Last resort when the system names no home or application data folder.
        return Path.Combine(Path.GetTempPath(), FolderName);
    }

    static string ReadDeviceId()
    {
        // Stays in use when neither file exists or can be read, as on systems without them.
        string source = Environment.MachineName;
        foreach (var p in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                // The source changes only after a successful read, so a failure moves on to the
                // next path with the fallback intact. Trim drops the line end, which would alter
                // the hash.
                if (File.Exists(p)) { source = File.ReadAllText(p).Trim(); break; }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        // The prefix makes the result differ from a plain hash of the machine's identifier.
        // Changing the prefix or the folder name gives each device a new identifier. The result is
        // 40 lowercase hex digits.
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(FolderName + ":" + source)));
    }
}
