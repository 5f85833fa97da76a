using System.Globalization;
using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Scripts.Core.Base;

/// <summary>One currency counter: the number, its icon, and the template of the icons that fly into it.</summary>
public class CurrencyAmountHolder : Component
{
    public CurrencyAmountHolderID holderID;
    public Text currencyAmountText;
    public Image currencyImage;
    public SceneObject flyingCurrencyImagePrefab;

    Sequence _currencyAmountTextIncreaseDecreaseSequence;
    Tween _count;
    // The figure a pulse will count to once it has grown; none when no count waits.
    int? _countTarget;
    Color _currencyAmountTextInitialColor;
    bool _isAnimating;
    bool _isInitialized;

    public CurrencyAmountHolderID HolderID => holderID;
    public bool IsAnimating => _isAnimating;
    public Image CurrencyImage => currencyImage;

    // The pulse's completion, made once: a counter pulses on every coin picked up.
    Action _pulseDone;
    Action<CurrencyAmountHolderID, bool> _pulseCompleted;

    protected override void OnCreated()
    {
        _currencyAmountTextInitialColor = currencyAmountText.Color;
        _isInitialized = true;
        _pulseDone = PulseDone;
    }

    void PulseDone()
    {
        var completed = _pulseCompleted;
        _pulseCompleted = null;
        completed?.Invoke(holderID, false);
        _isAnimating = false;
    }

    // Icons of past showers, hidden, handed out again before a new copy is made.
    readonly Stack<SceneObject> _spareFlyingCurrencies = new();

    /// <summary>Makes hidden icons until <paramref name="count"/> are spare.</summary>
    public void PrepareFlyingCurrencyObjects(int count)
    {
        while (_spareFlyingCurrencies.Count < count)
        {
            // Made under the counter they fly into, so their first flight places them without making anything.
            var icon = Instantiate(flyingCurrencyImagePrefab, Transform);
            icon.SetActive(false);
            _spareFlyingCurrencies.Push(icon);
        }
    }

    /// <summary>An icon is waiting to be handed out without a copy being made.</summary>
    public bool HasSpareFlyingCurrency => _spareFlyingCurrencies.Count > 0;

    public virtual SceneObject GetFlyingCurrencyObject()
    {
        if (_spareFlyingCurrencies.Count == 0) return Instantiate(flyingCurrencyImagePrefab);
        var icon = _spareFlyingCurrencies.Pop();
        icon.SetActive(true);
        return icon;
    }

    /// <summary>Hides the icon for the next shower; its flight, if any, stops here as if it were gone.</summary>
    public virtual void DestroyFlyingCurrencyObject(SceneObject flyingCurrencyObject)
    {
        if (!flyingCurrencyObject.IsAlive || _spareFlyingCurrencies.Contains(flyingCurrencyObject)) return;
        Tweens.Kill(flyingCurrencyObject);
        flyingCurrencyObject.SetActive(false);
        _spareFlyingCurrencies.Push(flyingCurrencyObject);
    }

    /// <summary>Pulses the text in the rise or fall colour; the number stays as it is.</summary>
    public void AnimateNormal(int finalAmount, PanelWithCurrencyAmountsSettings settings, Action<CurrencyAmountHolderID, bool> onAnimationCompleted)
    {
        int displayed = DisplayedAmount();
        if (displayed == finalAmount) return;
        StartPulse(displayed, finalAmount, settings, settings.waitingDurationBeforeAmountChangeOnNormalAnim, null, onAnimationCompleted);
    }

    /// <summary>Pulses the text and counts the number to <paramref name="finalAmount"/> while it is enlarged.</summary>
    public void AnimateCounter(int finalAmount, PanelWithCurrencyAmountsSettings settings, Action<CurrencyAmountHolderID, bool> onAnimationCompleted)
    {
        int displayed = DisplayedAmount();
        if (displayed == finalAmount) return;
        StartPulse(displayed, finalAmount, settings, settings.countDuration, () =>
        {
            // The balance was shown meanwhile (a sale during the grow): the count would put back an older figure.
            if (_countTarget == null) return;
            _countTarget = null;
            _count = Tweens.To(() => (float)displayed, v => WriteAmount((int)v), finalAmount, settings.countDuration)
                .SetTarget(currencyAmountText.SceneObject);
        }, onAnimationCompleted);
        _countTarget = finalAmount;
    }

    void StartPulse(int displayed, int finalAmount, PanelWithCurrencyAmountsSettings settings, float hold, Action afterGrow,
        Action<CurrencyAmountHolderID, bool> onAnimationCompleted)
    {
        _isAnimating = true;
        StopPulse();
        var text = currencyAmountText;
        var color = finalAmount > displayed ? settings.textIncreaseColor : settings.textDecreaseColor;
        var sequence = Tweens.Sequence()
            .Insert(0f, text.Transform.TweenScale(settings.textScaleIncreaseAmount, settings.textAnimDurationScaleUp))
            .Join(text.TweenColor(color, settings.textAnimDurationScaleUp));
        if (afterGrow != null) sequence.AppendCallback(afterGrow);
        _currencyAmountTextIncreaseDecreaseSequence = sequence
            .AppendInterval(hold)
            .Append(text.Transform.TweenScale(1f, settings.textAnimDurationScaleDown))
            .Join(text.TweenColor(_currencyAmountTextInitialColor, settings.textAnimDurationScaleDown))
            .SetTarget(text.SceneObject)
            .OnComplete(_pulseDone);
        _pulseCompleted = onAnimationCompleted;
    }

    /// <summary>The icon grows and shrinks back, once per arriving flying icon.</summary>
    public void AnimateCurrencyImage(PanelWithCurrencyAmountsSettings settings)
    {
        var t = currencyImage.Transform;
        Tweens.Sequence()
            .Append(t.TweenScale(settings.imageScaleIncreaseAmount, settings.imageAnimationDuration))
            .Append(t.TweenScale(1f, settings.imageAnimationDuration))
            .SetTarget(currencyImage.SceneObject);
    }

    /// <summary>Shows the amount now; a count still running towards an older figure stops, or it would overwrite this one.</summary>
    public void UpdateCurrencyAmountText(int currentCurrencyAmount)
    {
        _count.Kill();
        _count = default;
        _countTarget = null;
        WriteAmount(currentCurrencyAmount);
    }

    /// <summary>True while a count runs towards a figure, or waits for its pulse to grow before it begins.</summary>
    public bool IsCounting => _countTarget != null || _count.IsActive();

    /// <summary>A pulse stopped before it began its count still owes the counter that figure.</summary>
    void StopPulse()
    {
        _currencyAmountTextIncreaseDecreaseSequence.Kill();
        if (_countTarget is not { } owed) return;
        _countTarget = null;
        WriteAmount(owed);
    }

    void WriteAmount(int amount) => currencyAmountText.SetNumber(amount);

    public void SetIsAnimating(bool value) => _isAnimating = value;

    /// <summary>Stops the pulse and puts the text back; a running count and flying icons carry on.</summary>
    public void ResetCurrencyAmountHolder()
    {
        if (!_isInitialized) return;
        StopPulse();
        currencyAmountText.Transform.LocalScale = Vector3.One;
        currencyAmountText.Color = _currencyAmountTextInitialColor;
        _isAnimating = false;
    }

    int DisplayedAmount() =>
        int.TryParse(currencyAmountText.Chars.Span, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
