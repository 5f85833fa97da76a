namespace Sawtrail.Cli;

/// <summary>A command that cannot go on (bad data file, bad setting, a path it cannot write): its message is the one line shown.</summary>
public sealed class StartupException(string message) : Exception(message);
