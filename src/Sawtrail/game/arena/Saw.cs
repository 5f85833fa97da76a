using System.Collections;
using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Helper;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace _1_Scripts.Saws;

/// <summary>
/// One blade of the chain: spins for show and damages enemies inside its trigger volume. The
/// volume goes off for one physics step every quarter second, so an enemy that stays in contact
/// is reported again and keeps taking hits.
/// </summary>
public sealed class Saw : Component
{
    const int EnemyLayer = 7;
    internal const float SpinSeconds = 0.8f;
    const float MaxSpinDelay = 0.3f;
    static readonly WaitForSeconds ArmedFor = new(0.25f);

    public float damage = 1f;

    Collider _collider;
    Tween _spin;
    Routine _armCycle;
    bool _disabled;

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
        if (!_disabled) _armCycle = StartRoutine(ArmCycle());
    }

    IEnumerator ArmCycle()
    {
        while (true)
        {
            _collider.Enabled = false;
            yield return WaitForFixedStep.Instance;
            _collider.Enabled = true;
            yield return ArmedFor;
        }
    }

    /// <summary>Stops the cycle and switches the volume off until the chain is rebuilt, even before the cycle began.</summary>
    public void Disable()
    {
        _disabled = true;
        StopRoutine(_armCycle);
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
