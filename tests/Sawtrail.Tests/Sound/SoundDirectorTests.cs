/*
 * Checks the saw hum, the coin chime, muting and the sound settings on a real game scene stepped
 * frame by frame at a fixed 1/60 s. xUnit builds a new instance for each test, so the constructor
 * gives each one its own engine with the scene loaded and one second already run. Tests act
 * through the clock, scripted keys or a scripted finger, advance frames so the scene can react,
 * then read the engine's loops, its list of played cues or the panels' labels. Dispose switches
 * the scene off afterwards.
 */
using Sawtrail.Cli;
using Sawtrail.Desktop;
using Sawtrail.Desktop.Sound;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;

namespace Sawtrail.Tests.Sound;

/// <summary>The sounds that follow the play itself, on the real game scene with its level open at once.</summary>
public sealed class SoundDirectorTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine _engine;

    public SoundDirectorTests()
    {
        _engine = new Engine(new EngineOptions { Log = new PlatformLog(null, echoToConsole: false), Seed = 1 });
        // Set before the scene loads, so whatever the scene starts while it is built already finds
        // no network.
        _engine.Reachability.Current = NetworkReachability.NotReachable;
        _engine.Scenes.Register(GameScene.BuildIndex, "game", scene => GameScene.Build(scene, new RunOptions { Play = true }, CoreWorld.Tables()));
        _engine.Scenes.LoadScene(GameScene.BuildIndex);
        Step(1f);
    }

    // The hub outlives engines: switch the scene's listeners off.
    public void Dispose()
    {
        foreach (var root in _engine.Scenes.Persistent.RootObjects.Concat(_engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }

    void Step(float seconds)
    {
        // Rounding matters because the division may land just under a whole number, and the cast
        // alone would then drop a frame; 0.2 s gives 12 frames and 1 s gives 60.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) _engine.Frame(Frame);
    }

    (float Volume, float Pitch) Hum => _engine.Sound.Loop((int)SoundCue.SawHum);

    [Fact]
    public void The_hum_sounds_at_the_blades_spin_while_the_level_plays_and_falls_silent_when_they_stand_still()
    {
        Assert.InRange(Hum.Volume, 0.3f, 0.4f);
        Assert.InRange(Hum.Pitch, 0.95f, 1.25f);

        // Paused, the blades stop and so does the hum, gliding out rather than cutting off.
        _engine.Clock.TimeScale = 0f;
        _engine.Frame(Frame);
        Assert.InRange(Hum.Volume, 0.15f, 0.35f);
        // The time scale is still 0 through these 60 frames, so the hum reaches exactly zero only
        // if its glide does not wait on scaled time.
        Step(1f);
        Assert.Equal(0f, Hum.Volume);

        // At half speed the blades turn half as fast: the hum drops an octave.
        _engine.Clock.TimeScale = 0.5f;
        Step(1f);
        // Half of the full-speed range of 0.95 to 1.25 is 0.475 to 0.625, widened here by 0.025 at
        // each end.
        Assert.InRange(Hum.Pitch, 0.45f, 0.65f);
    }

    [Fact]
    public void Quick_pickups_climb_a_semitone_each_and_a_pause_starts_the_chime_over()
    {
        var pitches = new List<float>();
        void Pick()
        {
            // Calling the director directly lets the test set the spacing of the pickups. The cue
            // must be recorded within the call, since its pitch is read with no frame in between.
            SoundDirector.instance.CoinPicked();
            pitches.Add(_engine.Sound.Played[^1].Pitch);
        }
        for (int i = 0; i < 10; i++)
        {
            Pick();
            Step(0.2f);
        }
        Step(1f);
        Pick();

        float semitone = MathF.Pow(2f, 1f / 12f);
        // The climb stops after seven semitones: pickup 1 is at pitch 1, pickup 2 at about 1.059,
        // and pickups 8, 9 and 10 all at about 1.498. The appended 1 is the eleventh pickup, which
        // comes 1.2 s after the tenth.
        var expected = Enumerable.Range(0, 10).Select(i => MathF.Pow(semitone, System.Math.Min(i, 7))).Append(1f);
        Assert.Equal(expected, pitches, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.All(_engine.Sound.Played, p => Assert.Equal(nameof(SoundCue.CoinPickup), p.Cue));
    }

    [Fact]
    public void M_mutes_and_unmutes_every_cue()
    {
        var keys = new ScriptedKeyboard();
        _engine.Keyboard.Source = keys;
        keys.Tap(Key.M);
        _engine.Frame(Frame);
        Assert.True(_engine.Sound.Muted);
        GameSound.Play(SoundCue.ButtonPress);
        // A muted cue is still recorded, only marked as not audible, which lets the test check
        // muting without a device.
        Assert.False(_engine.Sound.Played[^1].Audible);

        _engine.Frame(Frame); // the tap's release
        keys.Tap(Key.M);
        _engine.Frame(Frame);
        Assert.False(_engine.Sound.Muted);
        GameSound.Play(SoundCue.ButtonPress);
        Assert.True(_engine.Sound.Played[^1].Audible);
    }

    void Press(ScriptedPointer finger, Button button)
    {
        // The caller must already have made the finger the engine's pointer source. Down and up
        // get a frame each, so the button sees a press and then a release at the same point.
        var centre = button.RectTransform.ScreenRect.Center;
        finger.Down(centre);
        _engine.Frame(Frame);
        finger.Up(centre);
        _engine.Frame(Frame);
    }

    [Fact]
    public void The_pause_panel_turns_the_sound_off_and_on_and_says_when_there_is_no_device()
    {
        var finger = new ScriptedPointer();
        _engine.Pointer.Source = finger;
        var pause = PausePanel.Instance;
        pause.Open();
        _engine.Frame(Frame);
        Assert.Equal((PausePanel.NoAudioDevice, false), (pause.soundLabel.Value, pause.soundButton.Interactable));
        _engine.Sound.Device = new Silent();
        // The panel needs a frame after the device is attached before its label is read again.
        _engine.Frame(Frame);
        Assert.Equal("SOUND: ON", pause.soundLabel.Value);

        Press(finger, pause.soundButton);
        Assert.True(_engine.Sound.Muted);
        Assert.True(PlayerSettings.Current.Muted);
        Assert.Equal("SOUND: OFF", pause.soundLabel.Value);
        // The click that turned it off was not heard.
        Assert.False(_engine.Sound.Played.Last(p => p.Cue == nameof(SoundCue.ButtonPress)).Audible);
        Press(finger, pause.soundButton);
        Assert.False(_engine.Sound.Muted);
    }

    [Fact]
    public void The_settings_step_the_music_and_the_effects_apart_in_tenths()
    {
        var finger = new ScriptedPointer();
        _engine.Pointer.Source = finger;
        _engine.Sound.Device = new Silent();
        var settings = SettingsScreen.Instance;
        PausePanel.Instance.Open();
        _engine.Frame(Frame);
        Press(finger, PausePanel.Instance.settingsButton);
        Press(finger, settings.soundTab);
        Assert.Equal(("60%", "100%", false), (settings.musicLabel.Value, settings.effectsLabel.Value, settings.effectsUp.Interactable));

        for (int i = 0; i < 3; i++) Press(finger, settings.effectsDown);
        // The pair is compared exactly, so three steps down from 1 must land on 0.7f itself,
        // without rounding error piling up, while the music stays at 0.6f.
        Assert.Equal((0.7f, 0.6f), (_engine.Sound.Volume, _engine.Sound.MusicVolume));
        Assert.Equal("70%", settings.effectsLabel.Value);
        // Six presses take the music from 60% to 0%; the other three land on a button that can no
        // longer be pressed and must not push the volume below zero.
        for (int i = 0; i < 9; i++) Press(finger, settings.musicDown);
        Assert.Equal((0f, "0%", false), (_engine.Sound.MusicVolume, settings.musicLabel.Value, settings.musicDown.Interactable));
        Assert.Equal(0.7f, _engine.Sound.Volume, 4);
        Press(finger, settings.musicUp);
        Assert.Equal(0.1f, _engine.Sound.MusicVolume, 4);
    }

    /// <summary>A device that plays nothing: enough for the pause panel to offer the sound.</summary>
    sealed class Silent : Sawtrail.Platform.Audio.ISoundDevice
    {
        public void Load(int id, Sawtrail.Platform.Audio.SoundClip clip) { }
        public void Play(int id, float pitch, float gain) { }
        public void SetLoop(int id, float volume, float pitch) { }
        public void SetMasterVolume(float volume) { }
    }
}
