namespace Sawtrail.Platform.Services;

/// <summary>The app's data folder, identity and version.</summary>
public sealed class AppInfo
{
    public AppInfo(string dataFolder)
    {
        DataFolder = dataFolder ?? DefaultDataFolder();
    }

    public string DataFolder { get; }
    public string BundleIdentifier { get; init; } = "com.corvane.sawtrail";
    public string Version { get; init; } = "1.0.0";
    public string ProductName { get; init; } = "Sawtrail";
    public string PlatformName => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Unknown";

    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "sawtrail");
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(local)) return Path.Combine(local, "sawtrail");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "sawtrail");
    }
}
