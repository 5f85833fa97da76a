using Raylib_cs;
using Sawtrail.Platform.Audio;
using Sawtrail.Platform.Services;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Plays the sink's clips through Raylib's audio device: a one-shot clip is a sound with an alias
/// per voice, a looping clip an audio stream fed from the main thread each frame.
/// </summary>
public sealed unsafe class AudioDevice : ISoundDevice, IDisposable
{
    // Frames per stream sub-buffer: about 90 ms, so a frame hitch of that much never starves the hum.
    const int StreamFrames = 4096;

    readonly Dictionary<int, Sound[]> _voices = new();
    readonly Dictionary<int, Sound> _sounds = new();
    readonly Dictionary<int, int> _nextVoice = new();
    readonly Dictionary<int, LoopStream> _loops = new();
    readonly short[] _chunk = new short[StreamFrames];

    sealed class LoopStream(AudioStream stream, short[] samples)
    {
        public readonly AudioStream Stream = stream;
        public readonly short[] Samples = samples;
        public int Cursor;
        public bool Playing;
    }

    AudioDevice() { }

    /// <summary>Opens the default audio device, or says once in the log that the game runs silently and returns null.</summary>
    public static AudioDevice Open(PlatformLog log)
    {
        // Raylib's own lines about a missing device, and the sound library's straight to stderr, would
        // say the same thing several times over.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        using (QuietStandardError.Begin()) RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (RL.IsAudioDeviceReady()) return new AudioDevice();
        log.Info("No audio device: the game runs silently.");
        return null;
    }

    public void Load(int id, SoundClip clip)
    {
        Unload(id);
        if (clip.Loops)
        {
            RL.SetAudioStreamBufferSizeDefault(StreamFrames);
            var stream = RL.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            RL.SetAudioStreamVolume(stream, 0f);
            _loops[id] = new LoopStream(stream, clip.Samples);
            return;
        }
        var wave = RL.LoadWaveFromMemory(".wav", WavFile.Encode(clip));
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        var voices = new Sound[System.Math.Max(1, clip.Voices)];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = RL.LoadSoundAlias(sound);
        _sounds[id] = sound;
        _voices[id] = voices;
        _nextVoice[id] = 0;
    }

    public void Play(int id, float pitch, float gain)
    {
        if (!_voices.TryGetValue(id, out var voices)) return;
        // The sink keeps to the voice limit; a free voice is preferred so none is cut off mid-sound.
        int start = _nextVoice[id], pick = start;
        for (int i = 0; i < voices.Length; i++)
        {
            int v = (start + i) % voices.Length;
            if (!RL.IsSoundPlaying(voices[v])) { pick = v; break; }
        }
        _nextVoice[id] = (pick + 1) % voices.Length;
        RL.SetSoundPitch(voices[pick], pitch);
        RL.SetSoundVolume(voices[pick], gain);
        RL.PlaySound(voices[pick]);
    }

    public void SetLoop(int id, float volume, float pitch)
    {
        if (!_loops.TryGetValue(id, out var loop)) return;
        RL.SetAudioStreamVolume(loop.Stream, volume);
        RL.SetAudioStreamPitch(loop.Stream, pitch);
        bool play = volume > 0f;
        if (play == loop.Playing) return;
        loop.Playing = play;
        if (!play)
        {
            RL.PauseAudioStream(loop.Stream);
            return;
        }
        Feed(loop);
        if (RL.IsAudioStreamPlaying(loop.Stream)) return;
        RL.PlayAudioStream(loop.Stream);
        RL.ResumeAudioStream(loop.Stream);
    }

    public void SetMasterVolume(float volume) => RL.SetMasterVolume(volume);

    /// <summary>Tops up the looping streams; called once a frame.</summary>
    public void Update()
    {
        foreach (var loop in _loops.Values)
            if (loop.Playing) Feed(loop);
    }

    void Feed(LoopStream loop)
    {
        while (RL.IsAudioStreamProcessed(loop.Stream))
        {
            var src = loop.Samples;
            for (int i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = src[loop.Cursor];
                if (++loop.Cursor == src.Length) loop.Cursor = 0;
            }
            fixed (short* p = _chunk) RL.UpdateAudioStream(loop.Stream, p, _chunk.Length);
        }
    }

    void Unload(int id)
    {
        if (_voices.Remove(id, out var voices))
        {
            for (int i = 1; i < voices.Length; i++) RL.UnloadSoundAlias(voices[i]);
            RL.UnloadSound(_sounds[id]);
            _sounds.Remove(id);
        }
        if (_loops.Remove(id, out var loop)) RL.UnloadAudioStream(loop.Stream);
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.Concat(_loops.Keys).ToArray()) Unload(id);
        RL.CloseAudioDevice();
    }
}
