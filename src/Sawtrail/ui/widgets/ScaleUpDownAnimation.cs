/*
 * Builds an endless yoyo sequence that grows a transform to 1.1 and back, half a second each way,
 * and sets its scale to one on reset.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace VornGames.UIManager.Scripts.Utilities.TweenController.Animations;

/// <summary>Breathes the target between its scale and 1.1 for ever.</summary>
public sealed class ScaleUpDownAnimation : TweenAnimation
{
    public override void StartAnimation(Transform target)
    {
        this.target = target;
        sequence = Tweens.Sequence()
            .Append(target.TweenScale(1.1f, 0.5f).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(target);
    }

    public override void Reset()
    {
        // The scale before the start is not stored, so one serves as the resting scale.
        if (target != null) target.LocalScale = Vector3.One;
    }
}
