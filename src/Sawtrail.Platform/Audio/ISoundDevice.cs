namespace Sawtrail.Platform.Audio;

/// <summary>What plays the sink's sounds: the backend's audio device, or a test's recorder.</summary>
public interface ISoundDevice
{
    void Load(int id, SoundClip clip);

    /// <summary>Starts one voice of a loaded one-shot clip, its samples scaled by <paramref name="gain"/> (0 to 1).</summary>
    void Play(int id, float pitch, float gain);

    /// <summary>Sets a looping clip's level and pitch; level 0 silences it.</summary>
    void SetLoop(int id, float volume, float pitch);

    void SetMasterVolume(float volume);
}
