namespace Sawtrail.Cli;

/// <summary>A start that cannot go on (bad data file, bad setting): its message is the one line shown.</summary>
public sealed class StartupException(string message) : Exception(message);
