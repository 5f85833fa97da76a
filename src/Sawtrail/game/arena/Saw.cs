using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Helper;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace _1_Scripts.Saws;

/// <summary>
/// One blade of the chain: spins for show and damages enemies inside its trigger volume. The
/// volume goes off for one physics step after each quarter second on, so an enemy that stays in
/// contact is reported again and keeps taking hits. The cycle counts fixed steps, so a blade hits
/// as often at any frame rate.
/// </summary>
public sealed class Saw : Component
{
    const int EnemyLayer = 7;
    internal const float SpinSeconds = 0.8f;
    const float MaxSpinDelay = 0.3f;
    const float ArmedSeconds = 0.25f;

    public float damage = 1f;

    Collider _collider;
    Tween _spin;
    bool _disabled;
    bool _cycling;
    // 0 on the step the volume is off, then 1 to _armedSteps while it is on.
    int _phase, _armedSteps;

    /// <summary>The spinning blade itself; later links of the chain become children of this saw too.</summary>
    internal Transform Blade { get; private set; }

    protected override void OnCreated()
    {
        _collider = GetComponent<Collider>();
        // Random start delays keep neighbouring blades out of phase.
        Blade = Transform.GetChild(0);
        _spin = Blade
            .TweenLocalRotate(new Vector3(0f, 360f, 0f), SpinSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetRelative()
            .SetLoops(-1, LoopType.Incremental)
            .SetDelay(Engine.Current.Random.Range(0f, MaxSpinDelay));
    }

    protected override void OnFirstActivated()
    {
        if (_disabled) return;
        _armedSteps = (int)System.Math.Ceiling(ArmedSeconds / Engine.Current.Clock.FixedDeltaTime - 1e-4);
        _cycling = true;
        _phase = -1;
        _collider.Enabled = false;
    }

    // Before the step's physics: the volume is off for exactly that step.
    protected override void OnFixedStep()
    {
        if (!_cycling) return;
        _phase = _phase >= _armedSteps ? 0 : _phase + 1;
        _collider.Enabled = _phase != 0;
    }

    /// <summary>Stops the cycle and switches the volume off until the chain is rebuilt, even before the cycle began.</summary>
    public void Disable()
    {
        _disabled = true;
        _cycling = false;
        _collider.Enabled = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer != EnemyLayer) return;
        VibrationManager.Vibrate(HapticTypes.LightImpact);
        var dir = VectorMath.Normalized(Transform.Position - other.Transform.Position);
        var hitPoint = new Vector3(dir.X, 2f, dir.Z);
        other.GetComponent<Ai>().GetDamage(damage, hitPoint);
    }

    protected override void OnDestroyed() => _spin.Kill();
}
