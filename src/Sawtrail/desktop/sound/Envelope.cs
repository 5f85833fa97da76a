namespace Sawtrail.Desktop.Sound;

/// <summary>
/// A sound's loudness over its life: a straight rise over <see cref="Attack"/> seconds, then an
/// exponential fall with time constant <see cref="Decay"/>, and a short fade to silence at its end
/// so a tone never stops on a click.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay)
{
    const float EndFadeSeconds = 0.006f;

    public float At(float t, float length)
    {
        float a = t < Attack ? t / Attack : MathF.Exp(-(t - Attack) / Decay);
        float left = length - t;
        return left < EndFadeSeconds ? a * System.Math.Max(0f, left) / EndFadeSeconds : a;
    }
}
