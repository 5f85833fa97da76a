using Sawtrail.Platform.Audio;

namespace Sawtrail.Desktop.Sound;

/// <summary>
/// Builds one sound in a float buffer: tones (sine, triangle or a rounded square, gliding between
/// two pitches), filtered noise, each shaped by an envelope, then a whole-buffer filter and a
/// finish that fades the edges and scales the peak to a set level, so no cue can clip.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;
    const float EdgeFadeSeconds = 0.004f;

    readonly float[] _s;

    public Synth(float seconds) => _s = new float[(int)MathF.Ceiling(seconds * Rate)];

    public enum Wave { Sine, Triangle, Round }

    /// <summary>A tone from <paramref name="at"/> for <paramref name="length"/> seconds, its pitch gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public Synth Tone(float at, float length, float from, float to, Wave wave, float gain, Envelope env)
    {
        int start = (int)(at * Rate), n = Count(start, length);
        double phase = 0;
        bool glides = from != to;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = glides ? from * MathF.Pow(to / from, t / length) : from;
            phase += f / Rate;
            _s[start + i] += gain * env.At(t, length) * Shape(wave, phase);
        }
        return this;
    }

    public Synth Tone(float at, float length, float hz, Wave wave, float gain, Envelope env) => Tone(at, length, hz, hz, wave, gain, env);

    /// <summary>White noise through <paramref name="filter"/>; the seed keeps every build of a cue the same.</summary>
    public Synth Noise(float at, float length, float gain, Envelope env, Biquad filter, int seed)
    {
        var random = new Random(seed);
        int start = (int)(at * Rate), n = Count(start, length);
        for (int i = 0; i < n; i++)
        {
            float x = filter.Next((float)(random.NextDouble() * 2.0 - 1.0));
            _s[start + i] += gain * env.At(i / (float)Rate, length) * x;
        }
        return this;
    }

    /// <summary>Multiplies the whole sound by a slow wobble of <paramref name="depth"/> at <paramref name="hz"/>.</summary>
    public Synth Tremolo(float hz, float depth)
    {
        for (int i = 0; i < _s.Length; i++) _s[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * hz * i / Rate));
        return this;
    }

    public Synth Filter(Biquad filter)
    {
        for (int i = 0; i < _s.Length; i++) _s[i] = filter.Next(_s[i]);
        return this;
    }

    /// <summary>A one-shot clip: edges faded against clicks, peak scaled to <paramref name="peak"/> (full scale 1).</summary>
    public SoundClip Finish(string name, float peak, int voices)
    {
        int fade = (int)(EdgeFadeSeconds * Rate);
        for (int i = 0; i < fade && i < _s.Length; i++)
        {
            float g = i / (float)fade;
            _s[i] *= g;
            _s[^(i + 1)] *= g;
        }
        return new SoundClip(name, Quantize(peak), Rate, voices);
    }

    /// <summary>A looping clip of <paramref name="loopSeconds"/>: the sound past that end is blended into its start, so the seam is inaudible.</summary>
    public SoundClip FinishLoop(string name, float peak, float loopSeconds)
    {
        int loop = (int)(loopSeconds * Rate), tail = _s.Length - loop;
        for (int i = 0; i < tail; i++)
        {
            float g = i / (float)tail;
            _s[i] = _s[i] * g + _s[loop + i] * (1f - g);
        }
        return new SoundClip(name, Quantize(peak, loop), Rate, 1, Loops: true);
    }

    short[] Quantize(float peak) => Quantize(peak, _s.Length);

    short[] Quantize(float peak, int length)
    {
        float max = 0f;
        for (int i = 0; i < length; i++) max = MathF.Max(max, MathF.Abs(_s[i]));
        float scale = max > 0f ? peak / max * short.MaxValue : 0f;
        var pcm = new short[length];
        for (int i = 0; i < length; i++) pcm[i] = (short)MathF.Round(_s[i] * scale);
        return pcm;
    }

    int Count(int start, float length) => System.Math.Max(0, System.Math.Min((int)(length * Rate), _s.Length - start));

    static float Shape(Wave wave, double phase)
    {
        float p = (float)(phase - System.Math.Floor(phase));
        return wave switch
        {
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            // A square with its corners rounded off: warm, without the buzz of a hard edge.
            Wave.Round => MathF.Tanh(2.5f * MathF.Sin(2f * MathF.PI * p)) / MathF.Tanh(2.5f),
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }
}
