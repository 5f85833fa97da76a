using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace _1_Scripts.Saws;

/// <summary>One saw on the shop board: keeps its place in the row, spins its model and glides back to its place.</summary>
public sealed class ShopSaw : Component
{
    const float SpinSeconds = 1.3f;
    const float MaxSpinDelay = 0.3f;
    const float ReturnSeconds = 0.2f;

    public Vector3 startPos;
    public ShopSawController.SawType sawType;
    public bool isSelected;
    Tween _returnTween;
    Transform _model;

    /// <summary>The spinning blade on the stand (read from the hierarchy: a saw made under an inactive board is created later).</summary>
    internal Transform Blade => Transform.GetChild(0);

    protected override void OnCreated()
    {
        _model = Blade;
        // Random start delays keep the row's saws out of phase.
        _model.TweenLocalRotate(new Vector3(0f, 360f, 0f), SpinSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetRelative()
            .SetLoops(-1, LoopType.Incremental)
            .SetDelay(Engine.Current.Random.Range(0f, MaxSpinDelay));
    }

    protected override void OnDisabled() => Tweens.Kill(_model);

    /// <summary>Glides to the saw's place in the row, unless it is being dragged.</summary>
    public void ReturnPos()
    {
        if (isSelected) return;
        _returnTween.Kill();
        _returnTween = Transform.TweenMove(startPos, ReturnSeconds);
    }
}
