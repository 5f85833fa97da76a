/*
 * Turns a frequency in hertz into filter coefficients, then filters one sample per Next call; each
 * instance remembers its last two inputs and outputs, so a separate signal needs its own.
 */
namespace Sawtrail.Desktop.Sound;

/// <summary>A two-pole filter (the usual low, high and band pass forms) run sample by sample.</summary>
internal sealed class Biquad
{
    readonly float _b0, _b1, _b2, _a1, _a2;
    float _x1, _x2, _y1, _y2;

    Biquad(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 makes the newest output's weight 1, so Next needs no division.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public static Biquad LowPass(float hz, float q = 0.707f)
    {
        var (cos, alpha) = Terms(hz, q);
        // A constant input passes unchanged: both coefficient sums are 2 - 2cos.
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float hz, float q = 0.707f)
    {
        var (cos, alpha) = Terms(hz, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Unit gain at <paramref name="hz"/>; a higher <paramref name="q"/> is narrower.</summary>
    public static Biquad BandPass(float hz, float q)
    {
        var (cos, alpha) = Terms(hz, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    static (float Cos, float Alpha) Terms(float hz, float q)
    {
        // Radians per sample; above half of Synth.Rate the sine, and so alpha, turns negative.
        float w = 2f * MathF.PI * hz / Synth.Rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * q));
    }

    public float Next(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value moves first, or both would hold x.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
