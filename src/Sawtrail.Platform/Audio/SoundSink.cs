using Sawtrail.Platform.Time;

namespace Sawtrail.Platform.Audio;

/// <summary>
/// Stands between the game and the audio device: keeps the clips by id, holds each cue to its
/// voice limit, applies mute and volume, and records every cue started, so a test without a
/// device can tell which cue played when. With no device attached it plays nothing and records all.
/// </summary>
public sealed class SoundSink
{
    // Room for the whole record up front: growing it mid-level would allocate during play.
    const int MaxRecorded = 10_000;

    readonly GameClock _clock;
    readonly List<PlayedSound> _played = new(MaxRecorded);
    Cue[] _cues = [];
    ISoundDevice _device;
    bool _muted;
    float _volume = 1f;

    public SoundSink(GameClock clock) => _clock = clock;

    sealed class Cue(SoundClip clip)
    {
        public readonly SoundClip Clip = clip;
        // Real-time ends of the voices sounding; a slot at or before now is free.
        public readonly double[] VoiceEnds = new double[System.Math.Max(1, clip.Voices)];
        public int LastFrame = -1;
        public float LoopVolume, LoopPitch = 1f;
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

    /// <summary>Master level, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) ? System.Math.Clamp(value, 0f, 1f) : 1f; Refresh(); }
    }

    bool Audible => !_muted && _volume > 0f;
    float MasterVolume => _muted ? 0f : _volume;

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
    /// would only double it) or all its voices still sound. True when it started, muted or not.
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

        cue.LastFrame = frame;
        cue.VoiceEnds[slot] = now + cue.Clip.Seconds / pitch;
        bool audible = Audible;
        if (_played.Count < MaxRecorded) _played.Add(new PlayedSound(cue.Clip.Name, frame, _clock.Time, pitch, audible));
        if (audible) _device?.Play(id, pitch);
        return true;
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
        if (_device != null) _device.SetLoop(id, Audible ? volume : 0f, pitch);
    }

    /// <summary>A looping cue's level and pitch as last set (its level before mute and volume).</summary>
    public (float Volume, float Pitch) Loop(int id) => IsRegistered(id) ? (_cues[id].LoopVolume, _cues[id].LoopPitch) : (0f, 1f);

    void Refresh()
    {
        if (_device == null) return;
        _device.SetMasterVolume(MasterVolume);
        for (int id = 0; id < _cues.Length; id++)
            if (_cues[id] is { Clip.Loops: true } cue) _device.SetLoop(id, Audible ? cue.LoopVolume : 0f, cue.LoopPitch);
    }
}
