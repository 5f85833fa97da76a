/*
 * Drives an image's fill amount to a target over a set time, while a second tween counts a
 * percentage label to the same target. InitializeBar sets the starting look and stores the target,
 * then Fill runs the tweens from wherever the bar stands. The bar's sequence raises FillCompleted,
 * and GetCurrentFillValue can halt both tweens and read how far the bar got.
 */
using System.Globalization;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Scripts.Utilities;

/// <summary>A filled bar with an optional percentage label that counts along with it.</summary>
public sealed class ProgressBarFiller : Component
{
    public Image barBackgroundImage;
    public Image barFillerImage;
    public Text percentageText;
    public float fillDuration = 1f;

    Sequence _percentageFillSequence;
    Tween _percentageCounterTween;
    float _initialValue;
    /// <summary>
    /// Stays 0 until InitializeBar runs, so a Fill before that empties the bar.
    /// </summary>
    float _valueToFill;

    /// <summary>Raised with the fill amount reached.</summary>
    public event Action<float> FillCompleted;

    public void InitializeBar(float initialValue, float finalValue, Sprite backgroundImageSprite, Sprite fillerImageSprite)
    {
        // A null sprite keeps the image already there, which lets FillTest pass none.
        if (backgroundImageSprite != null) barBackgroundImage.Sprite = backgroundImageSprite;
        if (fillerImageSprite != null) barFillerImage.Sprite = fillerImageSprite;
        barFillerImage.FillAmount = initialValue;
        if (percentageText != null) percentageText.Value = Percent(initialValue);
        _initialValue = initialValue;
        _valueToFill = finalValue;
    }

    /// <summary>A positive <paramref name="fillDuration"/> replaces the field's.</summary>
    public void Fill(float fillDuration)
    {
        // The new time is stored, so later calls with zero or a negative value reuse it.
        if (fillDuration > 0f) this.fillDuration = fillDuration;
        if (percentageText != null)
        {
            _percentageCounterTween.Kill();
            // The getter reads the bar's own fill as the start, so the label counts from what the
            // bar shows and not from _initialValue.
            _percentageCounterTween = Tweens.To(() => barFillerImage.FillAmount, v => percentageText.Value = Percent(v), _valueToFill, this.fillDuration)
                .SetEase(Ease.Linear)
                .SetTarget(percentageText.SceneObject);
        }
        // Stops a run still in progress, so that two sequences do not compete for the same fill
        // amount.
        _percentageFillSequence.Kill();
        _percentageFillSequence = Tweens.Sequence()
            .Append(barFillerImage.TweenFillAmount(_valueToFill, this.fillDuration))
            .SetEase(Ease.Linear)
            .SetTarget(barFillerImage.SceneObject)
            .OnComplete(() => FillCompleted?.Invoke(barFillerImage.FillAmount));
    }

    public float GetCurrentFillValue(bool stop)
    {
        if (stop)
        {
            _percentageCounterTween.Kill();
            _percentageFillSequence.Kill();
        }
        return barFillerImage.FillAmount;
    }

    public void FillTest()
    {
        InitializeBar(0f, 0.25f, null, null);
        // The negative value keeps the current duration.
        Fill(-1f);
    }

    // Single precision on purpose: 0.25 gives "25%".
    static string Percent(float value) => ((int)(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
