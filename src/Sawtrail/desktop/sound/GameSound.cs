using Sawtrail.Platform.Scene;

namespace Sawtrail.Desktop.Sound;

/// <summary>Where the game raises a cue: into the running engine's sound sink.</summary>
public static class GameSound
{
    public static void Play(SoundCue cue, float pitch = 1f) => Engine.Current?.Sound.Play((int)cue, pitch);
}
