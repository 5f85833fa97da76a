/*
 * Builds an endless tween sequence that spins a transform at constant speed, and puts its rotation
 * back to identity on reset.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace VornGames.UIManager.Scripts.Utilities.TweenController.Animations;

/// <summary>Turns the target about z for ever, one full turn per <see cref="duration"/>.</summary>
public sealed class ContinuousRotateAnimation : TweenAnimation
{
    public float duration = 1f;

    public override void StartAnimation(Transform target)
    {
        this.target = target;
        // Each relative, incremental loop starts where the last turn ended, and linear easing
        // keeps the speed even across the join.
        sequence = Tweens.Sequence()
            .Append(target.TweenLocalRotate(new Vector3(0f, 0f, 360f), duration, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetRelative())
            .SetLoops(-1, LoopType.Incremental)
            .SetTarget(target);
    }

    public override void Reset()
    {
        if (target != null) target.LocalRotation = Quaternion.Identity;
    }
}
