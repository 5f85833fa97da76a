/*
 * Holds the tunable values that PanelWithCurrencyAmounts reads for its icon showers and hands to
 * its counters for their pulses.
 */
using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Tweening;

namespace VornGames.UIManager.Scripts.Core.Base;

/// <summary>Animation settings shared by the panels that show currency counters.</summary>
public sealed class PanelWithCurrencyAmountsSettings
{
    public float textScaleIncreaseAmount = 1.1f;
    public float textAnimDurationScaleUp = 0.3f;
    public float textAnimDurationScaleDown = 0.15f;
    public Color textIncreaseColor = new(0f, 1f, 0f, 1f);
    public Color textDecreaseColor = new(1f, 0f, 0f, 1f);
    public float countDuration = 1f;
    public float imageScaleIncreaseAmount = 1.1f;
    public float imageAnimationDuration = 0.3f;
    public float waitingDurationBeforeAmountChangeOnNormalAnim = 0.25f;
    /// <summary>
    /// Keep above zero: a shower completes only when its last icon lands, so with none the callback
    /// never runs.
    /// </summary>
    public int flyingCurrencyAmountToBeCreated = 15;
    public float randomPositionRadius = 250f;
    public float randomPositionMoveDuration = 0.7f;
    public Vector2 randomPositionMoveDelayRange = new(0.01f, 0.15f);
    public float currencyImagePositionMoveDuration = 0.6f;
    /// <summary>
    /// X is the shortest wait, Y the longest; with both moves, an icon lands 1.32 to 1.6 after the
    /// shower starts.
    /// </summary>
    public Vector2 currencyImagePositionMoveDelayRange = new(0.01f, 0.15f);
    public float flyingCurrencyImageReachScale = 1f;
    public Ease movingEase = Ease.InOutSine;
}
