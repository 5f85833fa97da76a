namespace Sawtrail.Platform.Services;

/// <summary>Records the haptics played; a desktop has no vibration motor.</summary>
public sealed class HapticsSink(PlatformLog log)
{
    readonly List<string> _played = new();

    public IReadOnlyList<string> Played => _played;

    public void Play(string type)
    {
        if (_played.Count < 10_000) _played.Add(type);
        log.Debug($"Haptic: {type}");
    }
}
