/*
 * Drives the engine's sound through whole frames and checks both sides of it: what Play answers
 * and Played records, and what a recording device was told. Rig registers a one-shot and a loop
 * and attaches the device; the tests that need a late device or louder clips build their own
 * engine. A frame is stepped before playing because a cue starts at most once a frame, and voices
 * end as frame time passes.
 */
using Sawtrail.Platform.Audio;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Audio;

public class SoundSinkTests
{
    const int Hit = 0, Hum = 1;
    const float Frame = 1f / 60f;

    /// <summary>
    /// Keeps loads and plays in the order they came, so that counts and sequences can be checked,
    /// but just the latest setting of each loop.
    /// </summary>
    sealed class Recorder : ISoundDevice
    {
        public readonly List<int> Loaded = new();
        public readonly List<(int Id, float Pitch, float Gain)> Plays = new();
        public readonly Dictionary<int, (float Volume, float Pitch)> Loops = new();
        /// <summary>
        /// Starts at a level no test expects, so a 0 or 1 read here proves that the engine set it.
        /// </summary>
        public float Master = -1f;

        public void Load(int id, SoundClip clip) => Loaded.Add(id);
        public void Play(int id, float pitch, float gain) => Plays.Add((id, pitch, gain));
        public void SetLoop(int id, float volume, float pitch) => Loops[id] = (volume, pitch);
        public void SetMasterVolume(float volume) => Master = volume;
    }

    /// <summary>A clip of a steady level; a tenth of full scale unless <paramref name="peak"/> says more.</summary>
    static SoundClip Clip(string name, float seconds, int voices, bool loops = false, float peak = 0.1f) =>
        new(name, Enumerable.Repeat((short)(peak * 32768), (int)(seconds * 1000)).ToArray(), 1000, voices, loops);

    static (Engine Engine, Recorder Device) Rig()
    {
        var engine = new Engine();
        // 100 samples at 1000 a second last 0.1 s, which is six frames.
        engine.Sound.Register(Hit, Clip("hit", 0.1f, 3));
        engine.Sound.Register(Hum, Clip("hum", 1f, 1, loops: true));
        var device = new Recorder();
        engine.Sound.Device = device;
        return (engine, device);
    }

    [Fact]
    public void A_crowd_of_hits_sounds_as_one_per_frame_and_never_more_than_the_cue_voices_at_once()
    {
        var (engine, device) = Rig();
        engine.Frame(Frame);
        int started = 0;
        for (int i = 0; i < 50; i++) started += engine.Sound.Play(Hit) ? 1 : 0;
        Assert.Equal(1, started);

        // A 0.1 s clip with three voices: the fourth frame in a row finds them all still sounding.
        for (int f = 0; f < 3; f++)
        {
            engine.Frame(Frame);
            engine.Sound.Play(Hit);
        }
        // Frames 1, 2 and 3 each took a voice; the play on frame 4 was refused, as the first voice
        // sounds until frame 7.
        Assert.Equal(3, device.Plays.Count);

        // Once the first voice has ended, the next hit takes it.
        for (int f = 0; f < 4; f++) engine.Frame(Frame);
        // This is frame 8: seven frames after the first start, 7/60 s is past the clip's 0.1 s.
        Assert.True(engine.Sound.Play(Hit));
        Assert.Equal(4, device.Plays.Count);
        // The list equals its own distinct values, so no frame appears twice: the 49 plays refused
        // within one frame left no entry.
        Assert.Equal(engine.Sound.Played.Select(p => p.Frame), engine.Sound.Played.Select(p => p.Frame).Distinct());
        Assert.All(engine.Sound.Played, p => Assert.Equal("hit", p.Cue));
    }

    [Fact]
    public void Muted_every_cue_is_recorded_but_none_reaches_the_device_and_the_hum_falls_silent()
    {
        var (engine, device) = Rig();
        engine.Frame(Frame);
        engine.Sound.SetLoop(Hum, 0.5f, 1.2f);
        Assert.Equal((0.5f, 1.2f), device.Loops[Hum]);

        engine.Sound.Muted = true;
        Assert.Equal(0f, device.Master);
        Assert.Equal(0f, device.Loops[Hum].Volume);
        engine.Frame(Frame);
        // Play still answers true while muted: the start is recorded with Audible false and just
        // the device call is left out.
        Assert.True(engine.Sound.Play(Hit));
        engine.Sound.SetLoop(Hum, 0.6f, 1.1f);
        Assert.Empty(device.Plays);
        Assert.Equal(0f, device.Loops[Hum].Volume);
        Assert.False(engine.Sound.Played.Single().Audible);

        // Unmuted, the hum comes back at the level the game asked for meanwhile.
        engine.Sound.Muted = false;
        Assert.Equal((0.6f, 1.1f), device.Loops[Hum]);
        Assert.Equal(1f, device.Master);
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end; NaN has no nearer end and becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void The_volumes_are_kept_between_silent_and_full(float asked, float kept)
    {
        var (engine, _) = Rig();
        engine.Sound.Volume = asked;
        engine.Sound.MusicVolume = asked;
        Assert.Equal((kept, kept), (engine.Sound.Volume, engine.Sound.MusicVolume));
    }

    [Fact]
    public void The_effects_and_the_music_each_follow_their_own_volume()
    {
        var (engine, device) = Rig();
        const int Song = 3;
        engine.Sound.Register(Song, Clip("song", 1f, 1, loops: true) with { Music = true });
        engine.Frame(Frame);
        engine.Sound.SetLoop(Hum, 0.8f, 1f);
        engine.Sound.SetLoop(Song, 0.5f, 1f);
        // Set after the loops, so the setters must send running loops to the device again: 0.8 ×
        // 0.5 = 0.4 for the hum, 0.5 × 0.2 = 0.1 for the song.
        engine.Sound.Volume = 0.5f;
        engine.Sound.MusicVolume = 0.2f;
        Assert.True(engine.Sound.Play(Hit));
        Assert.Equal(0.5f, device.Plays.Single().Gain, 4);
        Assert.Equal(0.4f, device.Loops[Hum].Volume, 4);
        Assert.Equal(0.1f, device.Loops[Song].Volume, 4);
        // The volumes are already multiplied into each gain, so the master stays at 1; otherwise
        // they would count twice.
        Assert.Equal(1f, device.Master);

        // Silent effects leave the music playing.
        engine.Sound.Volume = 0f;
        Assert.Equal((0f, 0.1f), (device.Loops[Hum].Volume, device.Loops[Song].Volume));
    }

    [Fact]
    public void A_device_attached_later_gets_every_clip_and_the_hum_as_it_stands()
    {
        var engine = new Engine();
        engine.Sound.Register(Hit, Clip("hit", 0.1f, 3));
        engine.Sound.Register(Hum, Clip("hum", 1f, 1, loops: true));
        engine.Sound.SetLoop(Hum, 0.4f, 0.9f);
        engine.Sound.Volume = 0.5f;
        engine.Frame(Frame);
        Assert.True(engine.Sound.Play(Hit)); // no device: recorded, played nowhere

        var device = new Recorder();
        engine.Sound.Device = device;
        Assert.Equal([Hit, Hum], device.Loaded);
        // The loop was set with no device present, so the engine has to remember it: 0.4 × the
        // effects volume 0.5 = 0.2.
        Assert.Equal((0.2f, 0.9f), device.Loops[Hum]);
        Assert.Equal(1f, device.Master);
        Assert.Single(engine.Sound.Played);
    }

    [Fact]
    public void Unknown_cues_and_bad_pitches_play_nothing_harmful()
    {
        var (engine, device) = Rig();
        engine.Frame(Frame);
        Assert.False(engine.Sound.Play(42));
        Assert.False(engine.Sound.Play(Hum)); // a loop is driven, not started
        Assert.True(engine.Sound.Play(Hit, float.NaN));
        // The NaN pitch fell back to 1, and Single shows that neither refused cue reached the
        // device.
        Assert.Equal((Hit, 1f, 1f), device.Plays.Single());
    }

    [Fact]
    public void A_crowd_of_loud_cues_is_held_under_the_mix_ceiling_the_last_ones_softer_or_left_out()
    {
        var engine = new Engine();
        const int Boom = 2;
        // Five voices for five plays, each a second long, so a refusal below cannot come from the
        // voice limit.
        engine.Sound.Register(Boom, Clip("boom", 1f, 5, peak: 0.3f));
        engine.Sound.Register(Hum, Clip("hum", 1f, 1, loops: true, peak: 0.2f));
        var device = new Recorder();
        engine.Sound.Device = device;
        engine.Sound.SetLoop(Hum, 0.5f, 1f); // 0.1 of the ceiling

        var started = new List<bool>();
        for (int f = 0; f < 5; f++)
        {
            engine.Frame(Frame);
            started.Add(engine.Sound.Play(Boom));
        }
        // 0.1 + 0.3 + 0.3 leaves 0.2 of 0.9: the third starts at two thirds, and then there is no room.
        Assert.Equal([true, true, true, false, false], started);
        Assert.Equal([1f, 1f, 2f / 3f], device.Plays.Select(p => p.Gain), (a, b) => MathF.Abs(a - b) < 1e-3f);

        // When the voices have ended the mix is free again.
        for (int f = 0; f < 70; f++) engine.Frame(Frame);
        // 70 frames last about 1.17 s, longer than the clip; the hum still takes its 0.1, and 0.3
        // fits beside it at full gain.
        Assert.True(engine.Sound.Play(Boom));
        Assert.Equal(1f, device.Plays[^1].Gain);
    }
}
