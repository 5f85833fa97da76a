using Sawtrail.Platform.Audio;
using static Sawtrail.Desktop.Sound.Synth.Wave;

namespace Sawtrail.Desktop.Sound;

/// <summary>
/// Every cue's recipe, made once per process when first asked for. Peaks sit well below full
/// scale (the loudest, the win, at half), and the cues heard in crowds (hits, cuts, coins) lowest
/// of all, so a busy moment of several voices together still leaves headroom.
/// </summary>
public static class SoundCatalogue
{
    static readonly Lazy<SoundClip[]> Clips = new(() => Enum.GetValues<SoundCue>().Select(Make).ToArray());

    public static IReadOnlyList<SoundClip> All => Clips.Value;

    public static SoundClip Clip(SoundCue cue) => Clips.Value[(int)cue];

    /// <summary>Gives the sink every cue it does not hold yet.</summary>
    public static void RegisterIn(SoundSink sink)
    {
        foreach (var cue in Enum.GetValues<SoundCue>())
            if (!sink.IsRegistered((int)cue)) sink.Register((int)cue, Clip(cue));
    }

    static SoundClip Make(SoundCue cue)
    {
        string name = cue.ToString();
        return cue switch
        {
            // A bright metallic tick over a soft thump: heard dozens of times a minute, so short and low.
            SoundCue.SawHit => new Synth(0.14f)
                .Noise(0f, 0.1f, 0.9f, new(0.001f, 0.016f), Biquad.BandPass(3200f, 1.2f), 11)
                .Tone(0f, 0.13f, 1900f, 1500f, Sine, 0.3f, new(0.001f, 0.03f))
                .Tone(0f, 0.09f, 2870f, 2500f, Sine, 0.12f, new(0.001f, 0.018f))
                .Tone(0f, 0.1f, 180f, 110f, Triangle, 0.5f, new(0.002f, 0.028f))
                .Filter(Biquad.LowPass(7000f))
                .Finish(name, 0.22f, 3),
            // A falling "poof": the enemy deflates.
            SoundCue.EnemyDies => new Synth(0.5f)
                .Tone(0f, 0.48f, 520f, 130f, Triangle, 0.7f, new(0.005f, 0.11f))
                .Tone(0f, 0.48f, 260f, 65f, Sine, 0.5f, new(0.005f, 0.14f))
                .Noise(0f, 0.3f, 0.6f, new(0.01f, 0.07f), Biquad.BandPass(700f, 0.7f), 12)
                .Filter(Biquad.LowPass(5000f))
                .Finish(name, 0.3f, 3),
            // A slice and a dull thud as a segment drops away.
            SoundCue.SegmentCut => new Synth(0.22f)
                .Noise(0f, 0.12f, 0.8f, new(0.002f, 0.028f), Biquad.BandPass(1500f, 0.9f), 13)
                .Tone(0.01f, 0.2f, 300f, 140f, Sine, 0.6f, new(0.002f, 0.05f))
                .Filter(Biquad.LowPass(6000f))
                .Finish(name, 0.24f, 2),
            // Two bell notes up a fourth; quick pickups raise it further through the pitch.
            SoundCue.CoinPickup => new Synth(0.34f)
                .Tone(0f, 0.09f, 1568f, Sine, 0.6f, new(0.002f, 0.045f))
                .Tone(0f, 0.09f, 3136f, Sine, 0.1f, new(0.002f, 0.025f))
                .Tone(0.055f, 0.28f, 2093f, Sine, 0.7f, new(0.002f, 0.085f))
                .Tone(0.055f, 0.2f, 4186f, Sine, 0.1f, new(0.002f, 0.04f))
                .Finish(name, 0.26f, 3),
            // A quick rising major arpeggio with a little shimmer on top: coins spent on something good.
            SoundCue.Purchase => new Synth(0.62f)
                .Tone(0f, 0.14f, 1047f, Triangle, 0.45f, new(0.002f, 0.06f))
                .Tone(0.07f, 0.14f, 1319f, Triangle, 0.45f, new(0.002f, 0.06f))
                .Tone(0.14f, 0.16f, 1568f, Triangle, 0.45f, new(0.002f, 0.07f))
                .Tone(0.21f, 0.4f, 2093f, Sine, 0.6f, new(0.002f, 0.13f))
                .Tone(0.21f, 0.3f, 4186f, Sine, 0.08f, new(0.002f, 0.06f))
                .Noise(0.2f, 0.3f, 0.1f, new(0.005f, 0.09f), Biquad.HighPass(6000f), 15)
                .Filter(Biquad.LowPass(9000f))
                .Finish(name, 0.4f, 2),
            // A swell rising into a bright open chord: two blades become one.
            SoundCue.Merge => new Synth(0.78f)
                .Tone(0f, 0.22f, 300f, 900f, Triangle, 0.35f, new(0.16f, 0.05f))
                .Tone(0.18f, 0.58f, 523f, Sine, 0.35f, new(0.005f, 0.22f))
                .Tone(0.18f, 0.58f, 784f, Sine, 0.3f, new(0.005f, 0.2f))
                .Tone(0.18f, 0.58f, 1047f, Sine, 0.3f, new(0.005f, 0.18f))
                .Tone(0.18f, 0.4f, 2093f, Sine, 0.15f, new(0.003f, 0.1f))
                .Filter(Biquad.LowPass(8000f))
                .Finish(name, 0.4f, 2),
            // A soft wooden click.
            SoundCue.ButtonPress => new Synth(0.07f)
                .Tone(0f, 0.06f, 1100f, 900f, Sine, 1f, new(0.001f, 0.012f))
                .Noise(0f, 0.02f, 0.3f, new(0.0005f, 0.004f), Biquad.BandPass(4000f, 2f), 17)
                .Finish(name, 0.22f, 2),
            // Two low notes stepping down: "no", without a buzzer's bite.
            SoundCue.Refused => new Synth(0.33f)
                .Tone(0f, 0.12f, 233f, Round, 0.5f, new(0.004f, 0.06f))
                .Tone(0.13f, 0.19f, 196f, Round, 0.5f, new(0.004f, 0.08f))
                .Filter(Biquad.LowPass(1800f))
                .Finish(name, 0.25f, 1),
            // Up the major chord and a ringing chord at the top.
            SoundCue.LevelWon => new Synth(1.6f)
                .Tone(0f, 0.5f, 523f, Triangle, 0.45f, new(0.003f, 0.16f))
                .Tone(0.1f, 0.5f, 659f, Triangle, 0.45f, new(0.003f, 0.16f))
                .Tone(0.2f, 0.5f, 784f, Triangle, 0.45f, new(0.003f, 0.16f))
                .Tone(0.3f, 0.5f, 1047f, Triangle, 0.45f, new(0.003f, 0.16f))
                .Tone(0.4f, 1.2f, 523f, Sine, 0.25f, new(0.02f, 0.45f))
                .Tone(0.4f, 1.2f, 659f, Sine, 0.25f, new(0.02f, 0.45f))
                .Tone(0.4f, 1.2f, 784f, Sine, 0.25f, new(0.02f, 0.45f))
                .Tone(0.4f, 1.2f, 1047f, Sine, 0.25f, new(0.02f, 0.4f))
                .Tone(0.4f, 0.8f, 2093f, Sine, 0.1f, new(0.01f, 0.25f))
                .Filter(Biquad.LowPass(8000f))
                .Finish(name, 0.5f, 1),
            // Three notes sinking by semitones and a long sag at the bottom.
            SoundCue.LevelLost => new Synth(1.5f)
                .Tone(0f, 0.3f, 392f, Triangle, 0.5f, new(0.004f, 0.14f))
                .Tone(0.22f, 0.3f, 370f, Triangle, 0.5f, new(0.004f, 0.14f))
                .Tone(0.44f, 0.3f, 349f, Triangle, 0.5f, new(0.004f, 0.14f))
                .Tone(0.66f, 0.82f, 330f, 294f, Triangle, 0.55f, new(0.01f, 0.33f))
                .Tone(0.66f, 0.82f, 165f, 147f, Sine, 0.35f, new(0.01f, 0.33f))
                .Filter(Biquad.LowPass(3000f))
                .Finish(name, 0.45f, 1),
            // A tiny tick, like a wheel's peg.
            SoundCue.NeedleTick => new Synth(0.035f)
                .Tone(0f, 0.03f, 2400f, Sine, 0.8f, new(0.0005f, 0.004f))
                .Noise(0f, 0.015f, 0.4f, new(0.0003f, 0.002f), Biquad.BandPass(3000f, 3f), 19)
                .Finish(name, 0.18f, 2),
            // One small clink per coin reaching the counter.
            SoundCue.CoinShower => new Synth(0.16f)
                .Tone(0f, 0.15f, 2637f, Sine, 0.6f, new(0.001f, 0.03f))
                .Tone(0f, 0.1f, 3951f, Sine, 0.3f, new(0.001f, 0.018f))
                .Finish(name, 0.18f, 4),
            // A muffled thump and a short sag: the player took a blow.
            SoundCue.PlayerHurt => new Synth(0.22f)
                .Tone(0f, 0.2f, 170f, 90f, Sine, 0.8f, new(0.003f, 0.05f))
                .Tone(0f, 0.12f, 340f, 200f, Triangle, 0.25f, new(0.003f, 0.03f))
                .Noise(0f, 0.08f, 0.4f, new(0.002f, 0.02f), Biquad.LowPass(700f), 29)
                .Filter(Biquad.LowPass(2500f))
                .Finish(name, 0.3f, 2),
            // A low hum with the blade teeth whirring through it; one second, every partial whole in it.
            SoundCue.SawHum => new Synth(1.1f)
                .Tone(0f, 1.1f, 110f, Sine, 0.6f, Steady)
                .Tone(0f, 1.1f, 220f, Sine, 0.3f, Steady)
                .Tone(0f, 1.1f, 330f, Triangle, 0.12f, Steady)
                .Noise(0f, 1.1f, 0.5f, Steady, Biquad.BandPass(900f, 1.5f), 23)
                .Tremolo(15f, 0.3f)
                .Filter(Biquad.LowPass(2000f))
                .FinishLoop(name, 0.25f, 1f),
            // The title's and the shop's loop, and the level's.
            SoundCue.MusicTitle => MusicScore.Title(name),
            SoundCue.MusicLevel => MusicScore.Level(name),
            _ => throw new ArgumentOutOfRangeException(nameof(cue)),
        };
    }

    // Held: a rise too short to hear and a fall too slow to matter within the loop.
    static readonly Envelope Steady = new(0.0001f, 1e6f);
}
