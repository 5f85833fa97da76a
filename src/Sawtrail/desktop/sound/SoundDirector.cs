using _1_Scripts.Ais;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Input;
using Sawtrail.Desktop;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.EventManager_.Events;

namespace Sawtrail.Desktop.Sound;

/// <summary>
/// The game scene's ear for what needs no call of its own: gives the sink the cues, answers every
/// button click and every refused press, each enemy's death, raises the coin chime a step for
/// each pickup that follows quickly on the last, lets the sounds heard by the hundred (hits,
/// cuts, deaths) wander a little in pitch, and mutes or unmutes on the M key.
/// </summary>
public sealed class SoundDirector : Component
{
    /// <summary>The current engine's one, kept in its run state.</summary>
    public static SoundDirector instance
    {
        get => Engine.Current?.Services.Find<SoundDirector>();
        set => Engine.Current?.Services.Set(value);
    }

    // Pickups closer together than this climb the scale; a pause starts it over.
    const float StreakSeconds = 0.6f;
    const int MaxStreakSteps = 7;
    static readonly float Semitone = MathF.Pow(2f, 1f / 12f);
    // How far a varied cue may stray from its pitch, either way: enough that a flurry of hits is no machine gun.
    const float PitchSpread = 0.06f;
    const float GoldenRatio = 0.618034f;

    readonly Action<Button> _onClicked = _ => GameSound.Play(SoundCue.ButtonPress);
    readonly Action<Button> _onRefused = _ => GameSound.Play(SoundCue.Refused);
    Action<IEnemy> _onEnemyDies;
    float _lastPickup = float.NegativeInfinity;
    int _streak;
    float _variation;

    protected override void OnCreated()
    {
        instance = this;
        _onEnemyDies = _ => PlayVaried(SoundCue.EnemyDies);
        SoundCatalogue.RegisterIn(Engine.Current.Sound);
    }

    protected override void OnEnabled()
    {
        var ui = UiSystem.Current.Input;
        ui.Clicked += _onClicked;
        ui.Refused += _onRefused;
        EventManager.Get<EnemyDies>().AddListener(_onEnemyDies);
    }

    protected override void OnDisabled()
    {
        var ui = UiSystem.Current.Input;
        ui.Clicked -= _onClicked;
        ui.Refused -= _onRefused;
        EventManager.Get<EnemyDies>().RemoveListener(_onEnemyDies);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        if (Engine.Current.Keyboard.Pressed(Key.M)) ToggleMute();
    }

    /// <summary>Sound off or on, as the player's setting: it is kept for the next start.</summary>
    public void ToggleMute()
    {
        var settings = PlayerSettings.Current;
        settings.Muted = !settings.Muted;
        settings.Changes();
    }

    /// <summary>Plays the cue a little higher or lower each time, in a spread that never repeats itself soon.</summary>
    public void PlayVaried(SoundCue cue)
    {
        _variation = (_variation + GoldenRatio) % 1f;
        GameSound.Play(cue, 1f + PitchSpread * (2f * _variation - 1f));
    }

    public void CoinPicked()
    {
        float now = Engine.Current.Clock.Time;
        _streak = now - _lastPickup <= StreakSeconds ? System.Math.Min(_streak + 1, MaxStreakSteps) : 0;
        _lastPickup = now;
        GameSound.Play(SoundCue.CoinPickup, MathF.Pow(Semitone, _streak));
    }
}
