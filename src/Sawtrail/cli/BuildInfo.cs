using System.Reflection;

namespace Sawtrail.Cli;

/// <summary>Which build this is: the version with the commit it was built from, as <c>--version</c> prints it.</summary>
public static class BuildInfo
{
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
