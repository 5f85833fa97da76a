using System.Numerics;
using Sawtrail.Platform.Tweening;

namespace VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

/// <summary>
/// A needle sweeping left and right in real time, so it keeps moving while the game is paused.
/// The needle is anchored at the bar's left end: its anchored x over <see cref="barWidth"/> is its position.
/// </summary>
public sealed class HorizontalRewardMultiplierBar : RewardMultiplierBar
{
    public float barWidth = 800f;

    public override void SetArrowInitialPosition() =>
        initialBarPos = new Vector3(arrowMovementOffset, barArrow.RectTransform.AnchoredPosition.Y, 0f);

    public override void StartBar()
    {
        arrowMoveTween.Kill();
        var needle = barArrow.RectTransform;
        needle.AnchoredPosition = new Vector2(initialBarPos.X, initialBarPos.Y);
        arrowMoveTween = needle.TweenAnchorPosX(barWidth - arrowMovementOffset, arrowMoveDuration)
            .SetEase(Ease.Linear)
            .SetUnscaled()
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The first listed range under the needle wins; outside every range the multiplier is 1.</summary>
    public override int GetRewardMultiplier()
    {
        float p = barArrow.RectTransform.AnchoredPosition.X / barWidth;
        foreach (var range in rewardsAndRanges)
            if (range.Contains(p)) return range.rewardMultiplier;
        return 1;
    }
}
