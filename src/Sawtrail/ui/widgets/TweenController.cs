/*
 * Starts and stops the assigned animation, on request or, with startOnEnable, as the component is
 * enabled and disabled. tweenAnimation has to be assigned before that.
 */
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Utilities.TweenController.Animations;

namespace VornGames.UIManager.Scripts.Utilities.TweenController;

/// <summary>Runs one looping animation on a target (its own transform when none is set).</summary>
public sealed class TweenController : Component
{
    public TweenAnimation tweenAnimation;
    public Transform target;
    public bool startOnEnable;

    protected override void OnEnabled()
    {
        if (startOnEnable) StartTween();
    }

    protected override void OnDisabled()
    {
        if (startOnEnable) tweenAnimation.sequence.Kill();
    }

    public void StartTween()
    {
        // Kill and Reset act on the previous run, so a restart on the same target begins from its
        // resting pose.
        tweenAnimation.sequence.Kill();
        tweenAnimation.Reset();
        tweenAnimation.StartAnimation(target ?? Transform);
    }

    public void StopTween(bool reset) => tweenAnimation.StopAnimation(reset);
}
