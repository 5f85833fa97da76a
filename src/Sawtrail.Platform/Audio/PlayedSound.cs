namespace Sawtrail.Platform.Audio;

/// <summary>
/// A cue started by the sink: when (frame, game time), at what pitch and gain (below 1 when the mix
/// was crowded), and whether it reached the device's ears (not muted).
/// </summary>
public readonly record struct PlayedSound(string Cue, int Frame, float Time, float Pitch, float Gain, bool Audible);
