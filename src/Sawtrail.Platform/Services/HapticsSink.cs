namespace Sawtrail.Platform.Services;

/// <summary>Records the haptics played; a desktop has no vibration motor.</summary>
public sealed class HapticsSink(PlatformLog log)
{
    // Room for the whole record up front: growing it mid-level would allocate during play.
    const int MaxRecorded = 10_000;
    readonly List<string> _played = new(MaxRecorded);

    public IReadOnlyList<string> Played => _played;

    public void Play(string type)
    {
        if (_played.Count < MaxRecorded) _played.Add(type);
        // Blades play a haptic on every hit: the line is composed without a string.
        log.Debug($"Haptic: {type}");
    }
}
