using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace VornGames.UIManager.Scripts.Utilities.TweenController.Animations;

/// <summary>A looping animation a <see cref="TweenController"/> runs on a target.</summary>
public abstract class TweenAnimation
{
    public Sequence sequence;
    public Transform target;

    public abstract void StartAnimation(Transform target);

    public abstract void Reset();

    public void StopAnimation(bool reset)
    {
        sequence.Kill();
        if (reset) Reset();
    }
}
