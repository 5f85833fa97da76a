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

    /// <param name="dataFolder">The <c>--data-dir</c> value; null picks the user's data folder.</param>
    public AppInfo(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder ?? DefaultDataFolder(out string problem) ?? throw new InvalidOperationException("no data folder: " + problem));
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

    /// <summary>
    /// $XDG_DATA_HOME/sawtrail, else ~/.local/share/sawtrail (~/Library/Application Support/sawtrail
    /// on macOS, the local application data on Windows); null, with the reason, when there is no home
    /// to put it in. Never a shared folder such as the temporary one: others could read or plant files there.
    /// </summary>
    public static string DefaultDataFolder(out string problem)
    {
        problem = null;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, FolderName);
            problem = "Windows names no local application data folder";
            return null;
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) problem = "HOME is not set";
        else if (!Path.IsPathRooted(home)) problem = $"HOME (\"{home}\") is not an absolute path";
        if (problem != null) return null;
        return OperatingSystem.IsMacOS()
            ? Path.Combine(home, "Library", "Application Support", FolderName)
            : Path.Combine(home, ".local", "share", FolderName);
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
