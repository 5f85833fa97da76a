using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Desktop;

/// <summary>
/// Puts the player's settings into effect, at the start and after each change: the effects' and
/// the music's volumes and the mute, the frame cap and vertical sync the window paces by, and the
/// keys the player steers with. Motion is read where it acts (the camera's shake, the hit-stop).
/// </summary>
public sealed class SettingsApplier : Component
{
    PlayerSettings _settings;
    Action _apply;

    protected override void OnCreated()
    {
        _settings = PlayerSettings.Current;
        _apply = Apply;
    }

    protected override void OnEnabled() => _settings.Changed += _apply;

    protected override void OnDisabled() => _settings.Changed -= _apply;

    // After the game flow's creation, which sets the clock's pacing to its own defaults.
    protected override void OnFirstActivated() => Apply();

    void Apply()
    {
        var engine = Engine.Current;
        engine.Sound.Volume = _settings.EffectsVolume;
        engine.Sound.MusicVolume = _settings.MusicVolume;
        engine.Sound.Muted = _settings.Muted;
        engine.Clock.TargetFrameRate = _settings.FrameCap > 0 ? _settings.FrameCap : -1;
        engine.Clock.VSyncCount = _settings.VSync ? 1 : 0;
        var input = GameManager.instance?.player?.GetComponent<DesktopInputProvider>();
        if (input != null) input.steeringKeys = _settings.Keys.Steering;
    }
}
