using Sawtrail.Platform.Tweening;

namespace VornGames.UIManager.Scripts.Utilities.FloatingText;

/// <summary>Rises by <see cref="yMovement"/> world units while the label fades out.</summary>
public sealed class MoveUpAndFadeOut : FloatingTextAnim
{
    public float animDuration = 0.5f;
    public float yMovement = 2f;

    Sequence _animSequence;

    public override void Animate(FloatingText floatingText)
    {
        _animSequence.Kill();
        // Targeting the text's object lets its despawn stop the whole animation.
        _animSequence = Tweens.Sequence()
            .Append(floatingText.Transform.TweenMoveY(yMovement, animDuration).SetRelative().SetEase(Ease.InOutSine))
            .Join(floatingText.TargetText.TweenFade(0f, animDuration).SetEase(Ease.InQuart))
            .SetTarget(floatingText.SceneObject);
    }
}
