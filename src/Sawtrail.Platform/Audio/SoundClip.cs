namespace Sawtrail.Platform.Audio;

/// <summary>
/// One cue's sound, mono 16-bit samples. <see cref="Voices"/> is how many copies may sound at once:
/// a crowd of hits in one moment stays as loud as a few. A looping clip repeats seamlessly and is
/// driven by <see cref="SoundSink.SetLoop"/> instead of being started; a music clip follows the
/// music volume instead of the effects'.
/// </summary>
public sealed record SoundClip(string Name, short[] Samples, int SampleRate, int Voices, bool Loops = false, bool Music = false)
{
    public float Seconds => Samples.Length / (float)SampleRate;
}
