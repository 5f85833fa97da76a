namespace Sawtrail.Platform.Replay;

/// <summary>
/// A piece of outside state a game adds to its recordings (what an outside service decided, say):
/// read at the start of every recorded frame, and set back from the recording when it is played.
/// Values are single words.
/// </summary>
public sealed record ReplayChannel(string Name, Func<string> Read, Action<string> Write);
