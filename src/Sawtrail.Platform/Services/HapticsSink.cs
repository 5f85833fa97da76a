namespace Sawtrail.Platform.Services;

/// <summary>Records the haptics played; a desktop has no vibration motor.</summary>
public sealed class HapticsSink(PlatformLog log)
{
    readonly List<string> _played = new();

    // Blades play a haptic on every hit: the log line is built once per type.
    readonly Dictionary<string, string> _lines = new();

    public IReadOnlyList<string> Played => _played;

    public void Play(string type)
    {
        if (_played.Count < 10_000) _played.Add(type);
        if (!_lines.TryGetValue(type, out var line)) _lines.Add(type, line = "Haptic: " + type);
        log.Debug(line);
    }
}
