using Sawtrail.Platform.Time;

namespace Sawtrail.Platform.Audio;

/// <summary>
/// Stands between the game and the audio device: keeps the clips by id, holds each cue to its
/// voice limit and the whole mix under a ceiling, applies mute and the effects' and the music's
/// volumes, and records every cue
/// started, so a test without a device can tell which cue played when. With no device attached it
/// plays nothing and records all.
/// </summary>
public sealed class SoundSink
{
    // Room for the whole record up front: growing it mid-level would allocate during play.
    const int MaxRecorded = 10_000;

    /// <summary>
    /// The most the peaks still to come of everything sounding may add up to (full scale 1), so even
    /// a crowd of voices meeting at their loudest cannot clip. A voice that would pass it starts
    /// softer, to fit; one that would be softer than <see cref="MinimumGain"/> is left out.
    /// </summary>
    public const float MixCeiling = 0.9f;
    public const float MinimumGain = 0.25f;

    readonly GameClock _clock;
    readonly List<PlayedSound> _played = new(MaxRecorded);
    Cue[] _cues = [];
    ISoundDevice _device;
    bool _muted;
    float _volume = 1f;
    float _musicVolume = 1f;

    public SoundSink(GameClock clock) => _clock = clock;

    // Stretches of a clip over which its peak still to come is taken: a hundredth of a second.
    const int BlocksPerSecond = 100;

    sealed class Cue
    {
        public readonly SoundClip Clip;
        // The loudest sample from each block to the clip's end: a struck sound's share of the mix shrinks as it dies away.
        public readonly float[] PeakFrom;
        // Each voice: its real-time start and end (a slot ended at or before now is free), pitch and gain.
        public readonly double[] VoiceStarts, VoiceEnds;
        public readonly float[] VoicePitches, VoiceGains;
        public int LastFrame = -1;
        public float LoopVolume, LoopPitch = 1f;

        public Cue(SoundClip clip)
        {
            Clip = clip;
            int voices = System.Math.Max(1, clip.Voices);
            VoiceStarts = new double[voices];
            VoiceEnds = new double[voices];
            VoicePitches = new float[voices];
            VoiceGains = new float[voices];
            int block = System.Math.Max(1, clip.SampleRate / BlocksPerSecond);
            PeakFrom = new float[System.Math.Max(1, (clip.Samples.Length + block - 1) / block)];
            int max = 0;
            for (int i = clip.Samples.Length - 1; i >= 0; i--)
            {
                max = System.Math.Max(max, System.Math.Abs((int)clip.Samples[i]));
                PeakFrom[i / block] = max / 32768f;
            }
        }

        public float Peak => PeakFrom[0];

        /// <summary>The peak still to come of voice <paramref name="v"/> at <paramref name="now"/>, 0 once it has ended.</summary>
        public float PeakAhead(int v, double now)
        {
            if (VoiceEnds[v] <= now) return 0f;
            int block = (int)((now - VoiceStarts[v]) * VoicePitches[v] * BlocksPerSecond);
            return block < PeakFrom.Length ? VoiceGains[v] * PeakFrom[System.Math.Max(0, block)] : 0f;
        }
    }

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The device the sounds go to; attaching one loads every clip registered so far.</summary>
    public ISoundDevice Device
    {
        get => _device;
        set
        {
            _device = value;
            if (value == null) return;
            for (int id = 0; id < _cues.Length; id++)
                if (_cues[id] != null) value.Load(id, _cues[id].Clip);
            Refresh();
        }
    }

    public bool Muted
    {
        get => _muted;
        set { _muted = value; Refresh(); }
    }

    /// <summary>The effects' level, 0 to 1: every cue but the music.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Level(value); Refresh(); }
    }

    /// <summary>The music's level, 0 to 1, apart from the effects'.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set { _musicVolume = Level(value); Refresh(); }
    }

    static float Level(float value) => float.IsFinite(value) ? System.Math.Clamp(value, 0f, 1f) : 1f;

    bool Audible => !_muted && _volume > 0f;

    /// <summary>What a looping cue is heard at: its level under its own volume, nothing while muted.</summary>
    float Heard(Cue cue) => _muted ? 0f : cue.LoopVolume * (cue.Clip.Music ? _musicVolume : _volume);

    public bool IsRegistered(int id) => id >= 0 && id < _cues.Length && _cues[id] != null;

    public SoundClip Clip(int id) => IsRegistered(id) ? _cues[id].Clip : null;

    public void Register(int id, SoundClip clip)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        ArgumentNullException.ThrowIfNull(clip);
        if (id >= _cues.Length) Array.Resize(ref _cues, id + 1);
        _cues[id] = new Cue(clip);
        _device?.Load(id, clip);
    }

    /// <summary>
    /// Starts a one-shot cue unless it already started this frame (a second copy on the same sample
    /// would only double it), all its voices still sound, or the mix has no room left for it. True
    /// when it started, muted or not.
    /// </summary>
    public bool Play(int id, float pitch = 1f)
    {
        if (!IsRegistered(id)) return false;
        var cue = _cues[id];
        if (cue.Clip.Loops) return false;
        int frame = _clock.FrameCount;
        if (cue.LastFrame == frame) return false;
        if (!(pitch > 0f) || !float.IsFinite(pitch)) pitch = 1f;

        double now = _clock.UnscaledTimeD;
        int slot = -1;
        for (int i = 0; i < cue.VoiceEnds.Length; i++)
            if (cue.VoiceEnds[i] <= now) { slot = i; break; }
        if (slot < 0) return false;
        float room = MixCeiling - Sounding(now);
        float gain = cue.Peak > 0f ? System.Math.Min(1f, room / cue.Peak) : 1f;
        if (gain < MinimumGain) return false;

        cue.LastFrame = frame;
        cue.VoiceStarts[slot] = now;
        cue.VoiceEnds[slot] = now + cue.Clip.Seconds / pitch;
        cue.VoicePitches[slot] = pitch;
        cue.VoiceGains[slot] = gain;
        bool audible = Audible;
        if (_played.Count < MaxRecorded) _played.Add(new PlayedSound(cue.Clip.Name, frame, _clock.Time, pitch, gain, audible));
        if (audible) _device?.Play(id, pitch, gain * _volume);
        return true;
    }

    /// <summary>The peaks still to come of every voice sounding at <paramref name="now"/>, and of the loops at their levels, added up.</summary>
    float Sounding(double now)
    {
        float sum = 0f;
        foreach (var cue in _cues)
        {
            if (cue == null) continue;
            // The music counts as loud as it is heard: its volume is the player's, apart from the effects'.
            if (cue.Clip.Loops) sum += cue.Peak * cue.LoopVolume * (cue.Clip.Music ? _musicVolume : 1f);
            else
                for (int v = 0; v < cue.VoiceEnds.Length; v++) sum += cue.PeakAhead(v, now);
        }
        return sum;
    }

    /// <summary>Sets a looping cue's level (0 to 1, 0 silent) and pitch; the device hears only changes.</summary>
    public void SetLoop(int id, float volume, float pitch)
    {
        if (!IsRegistered(id) || !_cues[id].Clip.Loops) return;
        var cue = _cues[id];
        volume = float.IsFinite(volume) ? System.Math.Clamp(volume, 0f, 1f) : 0f;
        if (!(pitch > 0f) || !float.IsFinite(pitch)) pitch = 1f;
        if (cue.LoopVolume == volume && cue.LoopPitch == pitch) return;
        cue.LoopVolume = volume;
        cue.LoopPitch = pitch;
        _device?.SetLoop(id, Heard(cue), pitch);
    }

    /// <summary>A looping cue's level and pitch as last set (its level before mute and volume).</summary>
    public (float Volume, float Pitch) Loop(int id) => IsRegistered(id) ? (_cues[id].LoopVolume, _cues[id].LoopPitch) : (0f, 1f);

    // The levels are the sink's own, per voice and loop; the device's master only carries the mute.
    void Refresh()
    {
        if (_device == null) return;
        _device.SetMasterVolume(_muted ? 0f : 1f);
        for (int id = 0; id < _cues.Length; id++)
            if (_cues[id] is { Clip.Loops: true } cue) _device.SetLoop(id, Heard(cue), cue.LoopPitch);
    }
}
