using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Desktop.Sound;

/// <summary>
/// The chain's hum while a level is in play. Its pitch follows the blades' spin as measured on the
/// first blade (so a paused game, whose blades stand still, falls silent) and rises a little as the
/// chain's tail swings fast; level and pitch glide, so a change never clicks.
/// </summary>
public sealed class SawHum : Component
{
    const float Level = 0.35f;
    const float GlideSeconds = 0.15f;
    const float SwingRise = 0.2f;
    // Tail speed, world units a second, at which the swing's rise is whole.
    const float FullSwingSpeed = 30f;
    const float MaxSpinRatio = 1.5f;
    const float NormalDegreesPerSecond = 360f / Saw.SpinSeconds;

    public SawController sawController;

    Transform _spinner, _tail;
    Quaternion _lastSpin;
    Vector3 _lastTail;
    float _volume, _pitch = 1f;

    protected override void OnDisabled()
    {
        _volume = 0f;
        Engine.Current.Sound.SetLoop((int)SoundCue.SawHum, 0f, _pitch);
    }

    protected override void OnFrame()
    {
        var clock = Engine.Current.Clock;
        float dt = clock.UnscaledDeltaTime;
        if (dt <= 0f) return;

        float spin = 0f, swing = 0f;
        var saws = sawController.saws;
        bool playing = saws.Count > 0 && GameManager.instance != null && GameManager.instance._countLevelDuration;
        if (playing && saws[0] != null && saws[^1] != null)
        {
            var spinner = saws[0].Blade;
            var tail = saws[^1].Transform;
            if (spinner == _spinner && tail == _tail)
            {
                float dot = System.Math.Min(1f, System.Math.Abs(Quaternion.Dot(_lastSpin, spinner.LocalRotation)));
                spin = 2f * MathF.Acos(dot) * (180f / MathF.PI) / dt / NormalDegreesPerSecond;
                swing = Vector3.Distance(_lastTail, tail.Position) / dt / FullSwingSpeed;
            }
            _spinner = spinner;
            _tail = tail;
            _lastSpin = spinner.LocalRotation;
            _lastTail = tail.Position;
        }
        else _spinner = _tail = null;

        spin = System.Math.Min(spin, MaxSpinRatio);
        float targetVolume = Level * System.Math.Min(spin, 1f);
        float targetPitch = spin > 0f ? spin * (1f + SwingRise * System.Math.Min(swing, 1f)) : _pitch;
        float k = 1f - MathF.Exp(-dt / GlideSeconds);
        _volume += (targetVolume - _volume) * k;
        _pitch += (targetPitch - _pitch) * k;
        if (_volume < 1e-3f && targetVolume == 0f) _volume = 0f;
        Engine.Current.Sound.SetLoop((int)SoundCue.SawHum, _volume, System.Math.Max(0.25f, _pitch));
    }
}
