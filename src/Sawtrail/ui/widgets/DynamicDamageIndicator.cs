/*
 * Moves four edge images by their anchored positions, where zero is the resting place and an
 * inward offset brings a frame into view. A hit tweens the frames inward by damageIndicatorSize,
 * and the frame update then shrinks the offsets towards zero while that is allowed. A reset sends
 * them to zero, at once or over half a second.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Scripts.Utilities;

/// <summary>Four edge frames that slide in on a hit and creep back out.</summary>
public sealed class DynamicDamageIndicator : Component
{
    public Image topDamageIndicator;
    public Image bottomDamageIndicator;
    public Image leftDamageIndicator;
    public Image rightDamageIndicator;
    public float damageIndicatorSize = 250f;
    public float damageIndicatorMinIncreasePercentage = 1f;
    /// <summary>
    /// Gates only the decay in OnFrame; hits and resets move the frames whatever its value.
    /// </summary>
    public bool canUpdateDamageIndicatorPositions;

    protected override void OnFirstActivated() => ResetDamageIndicators(false);

    public void ResetDamageIndicators(bool withAnimation)
    {
        foreach (var frame in Frames())
        {
            var rt = frame.RectTransform;
            if (withAnimation) rt.TweenAnchorPos(Vector2.Zero, 0.5f).SetSnapping();
            else rt.AnchoredPosition = Vector2.Zero;
        }
    }

    public void OnDamageReceived()
    {
        float s = damageIndicatorSize;
        float m = s * damageIndicatorMinIncreasePercentage;
        var top = topDamageIndicator.RectTransform;
        var bottom = bottomDamageIndicator.RectTransform;
        var left = leftDamageIndicator.RectTransform;
        var right = rightDamageIndicator.RectTransform;
        // From rest or further in, taking off the whole size lands at or beyond -s, so the clamp
        // gives -s: with 250, a top frame at -100 computes -350 and goes to -250.
        top.TweenAnchorPosY(Clamp(top.AnchoredPosition.Y - s, -s, -m), 0.1f).SetSnapping();
        bottom.TweenAnchorPosY(Clamp(bottom.AnchoredPosition.Y + s, m, s), 0.1f).SetSnapping();
        left.TweenAnchorPosX(Clamp(left.AnchoredPosition.X + s, m, s), 0.1f).SetSnapping();
        right.TweenAnchorPosX(Clamp(right.AnchoredPosition.X - s, -s, -m), 0.1f).SetSnapping();
    }

    protected override void OnFrame()
    {
        if (!canUpdateDamageIndicatorPositions || topDamageIndicator.RectTransform.AnchoredPosition.Y >= 0f) return;
        // Capped at 1 so that a very long frame lands on zero and does not overshoot it.
        float k = System.Math.Clamp(Engine.Current.Clock.DeltaTime, 0f, 1f);
        foreach (var frame in Frames())
        {
            var rt = frame.RectTransform;
            // Removes the share k of what is left, so the movement slows near zero: -250 with k at
            // 0.02 becomes -245.
            rt.AnchoredPosition -= rt.AnchoredPosition * k;
        }
    }

    // Clamp that tolerates min above max (a percentage above 1), as the frames' limits may cross.
    static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    IEnumerable<Image> Frames()
    {
        yield return topDamageIndicator;
        yield return bottomDamageIndicator;
        yield return leftDamageIndicator;
        yield return rightDamageIndicator;
    }
}
