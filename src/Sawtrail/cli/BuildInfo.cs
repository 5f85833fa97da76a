using System.Reflection;

namespace Sawtrail.Cli;

/// <summary>Which build this is: the version with the commit it was built from, as <c>--version</c> prints it.</summary>
public static class BuildInfo
{
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The version alone, without the commit: what the game tells the outside services.</summary>
    public static string Number { get; } = Version.Split('+')[0];
}
