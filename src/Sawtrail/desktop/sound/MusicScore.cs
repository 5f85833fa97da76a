using Sawtrail.Platform.Audio;
using static Sawtrail.Desktop.Sound.Synth.Wave;

namespace Sawtrail.Desktop.Sound;

/// <summary>
/// The two music loops, written out note by note and synthesized like the effects. The title's is
/// slow and soft (pads, a bell melody, a round bass), the level's quicker with a beat under a
/// plucked arpeggio. Each loop is a whole number of bars; the bars after its end are played too and
/// blended into its start, so the seam carries on what rang over it.
/// </summary>
internal static class MusicScore
{
    // Two bars past the loop's end are written out, for the blend over the seam.
    const int TailBars = 2;

    // Note numbers: 60 is middle C.
    static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Calm: 84 beats a minute, eight bars of C, A minor, F and G, two each.</summary>
    public static SoundClip Title(string name)
    {
        const float bpm = 84f;
        const int bars = 8;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [48, 45, 41, 43];
        int[] melody = [76, 74, 72, 74, 76, 79, 76, -1, 72, 71, 69, 71, 72, 76, 72, -1, 69, 72, 74, 72, 69, 67, 69, -1, 71, 74, 79, 77, 76, 74, 71, -1];
        return Write(name, bpm, bars, peak: 0.42f, (synth, bar, at) =>
        {
            int c = bar / 2 % chords.Length;
            if (bar % 2 == 0)
                foreach (int n in chords[c]) synth.Tone(at(0f), Beats(8f, bpm), Hz(n), Triangle, 0.16f, new Envelope(0.6f, 3f));
            synth.Tone(at(0f), Beats(1.9f, bpm), Hz(roots[c]), Sine, 0.5f, new Envelope(0.02f, 0.9f));
            synth.Tone(at(2f), Beats(1.9f, bpm), Hz(roots[c] + 7), Sine, 0.3f, new Envelope(0.02f, 0.9f));
            for (int q = 0; q < 4; q++)
            {
                int n = melody[(bar * 4 + q) % melody.Length];
                if (n < 0) continue;
                synth.Tone(at(q), Beats(1.5f, bpm), Hz(n), Sine, 0.28f, new Envelope(0.005f, 0.45f));
                synth.Tone(at(q), Beats(0.8f, bpm), Hz(n + 12), Sine, 0.05f, new Envelope(0.003f, 0.2f));
            }
        }, Biquad.LowPass(5000f));
    }

    /// <summary>Driving: 120 beats a minute, twelve bars of A minor, F, C and G; kick, snare and hats under a sixteenth arpeggio.</summary>
    public static SoundClip Level(string name)
    {
        const float bpm = 120f;
        const int bars = 12;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] roots = [33, 29, 36, 31];
        return Write(name, bpm, bars, peak: 0.42f, (synth, bar, at) =>
        {
            int c = bar % chords.Length;
            var chord = chords[c];
            for (int e = 0; e < 8; e++)
            {
                float t = e * 0.5f;
                // The bass pulses in eighths, up an octave on the offbeats.
                synth.Tone(at(t), Beats(0.45f, bpm), Hz(roots[c] + (e % 2 == 1 ? 12 : 0)), Round, 0.32f, new Envelope(0.004f, 0.12f));
                synth.Noise(at(t + 0.5f * (e % 2)), 0.05f, 0.12f, new Envelope(0.001f, 0.015f), Biquad.HighPass(7000f), 41 + e);
            }
            for (int s = 0; s < 16; s++)
            {
                int n = chord[s % 3] + 12 * (s / 3 % 2);
                synth.Tone(at(s * 0.25f), Beats(0.3f, bpm), Hz(n), Triangle, 0.12f, new Envelope(0.002f, 0.07f));
            }
            for (int k = 0; k < 4; k++) synth.Tone(at(k), 0.18f, 130f, 45f, Sine, 0.7f, new Envelope(0.002f, 0.06f));
            for (int k = 1; k < 4; k += 2) synth.Noise(at(k), 0.16f, 0.3f, new Envelope(0.002f, 0.05f), Biquad.BandPass(1800f, 0.8f), 77 + k + bar);
            // A long chord under it all, so the beat has a floor.
            synth.Tone(at(0f), Beats(4f, bpm), Hz(chord[0]), Sine, 0.06f, new Envelope(0.2f, 2f));
            synth.Tone(at(0f), Beats(4f, bpm), Hz(chord[2]), Sine, 0.05f, new Envelope(0.2f, 2f));
        }, Biquad.LowPass(9000f));
    }

    static float Beats(float beats, float bpm) => beats * 60f / bpm;

    /// <summary>
    /// Writes <paramref name="bars"/> bars of four beats and the tail after them, each bar through
    /// <paramref name="bar"/> (the synth, the bar's number, and the time in seconds of a beat of it).
    /// </summary>
    static SoundClip Write(string name, float bpm, int bars, float peak, Action<Synth, int, Func<float, float>> bar, Biquad filter)
    {
        float barSeconds = Beats(4f, bpm);
        float loop = bars * barSeconds;
        var synth = new Synth(loop + TailBars * barSeconds);
        for (int b = 0; b < bars + TailBars; b++)
        {
            float start = b * barSeconds;
            // The tail's bars are the loop's first ones again.
            bar(synth, b % bars, beat => start + Beats(beat, bpm));
        }
        return synth.Filter(filter).FinishLoop(name, peak, loop) with { Music = true };
    }
}
