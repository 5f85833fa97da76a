using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;
using Sawtrail.Desktop.Sound;

namespace VornGames.UIManager.Scripts.Core.Base;

/// <summary>
/// A panel with currency counters: pulses of their texts, and showers of icons that burst out
/// around a start rectangle and fly into a counter's icon. The completion callback's second
/// argument is true for a shower, false for a text animation.
/// </summary>
public class PanelWithCurrencyAmounts : Panel
{
    public List<CurrencyAmountHolder> currencyAmountHolders = new();
    public PanelWithCurrencyAmountsSettings panelSettings = new();

    public CurrencyAmountHolderID currencyAmountHolderIDTest = CurrencyAmountHolderID.Coin;
    public CurrencyAnimationType animationTypeTest = CurrencyAnimationType.Normal;
    public int finalAmountTest;
    public RectTransform initialRectForFlyingCurrenciesTest;

    readonly Dictionary<CurrencyAmountHolderID, List<SceneObject>> _createdFlyingCurrencies = new();
    readonly Dictionary<CurrencyAmountHolderID, int> _landed = new();

    /// <summary>What a shower into one counter lands with, kept by its icons' shared callbacks in place of a closure an icon.</summary>
    sealed class Shower(CurrencyAmountHolder holder)
    {
        public readonly CurrencyAmountHolder Holder = holder;
        public CurrencyAnimationType AnimType;
        public int FinalAmount;
        public Action<CurrencyAmountHolderID, bool> OnCompleted;
    }

    readonly Dictionary<CurrencyAmountHolderID, Shower> _showers = new();
    readonly Dictionary<SceneObject, Shower> _showerOf = new();
    Action<object> _flyToCounter, _land;

    // Every icon of a shower is made with the panel, and the callbacks that move them, so a claim at a level's end makes nothing.
    protected override void OnCreated()
    {
        _flyToCounter = FlyToCounter;
        _land = Land;
        foreach (var holder in currencyAmountHolders)
        {
            if (holder == null) continue;
            holder.PrepareFlyingCurrencyObjects(panelSettings.flyingCurrencyAmountToBeCreated);
            _showers[holder.HolderID] = new Shower(holder);
        }
        _showerOf.EnsureCapacity(_showers.Count * panelSettings.flyingCurrencyAmountToBeCreated);
    }

    protected override void OnEnabled() => ResetPanel();

    public virtual void ResetPanel()
    {
        foreach (var holder in currencyAmountHolders) holder?.ResetCurrencyAmountHolder();
    }

    public CurrencyAmountHolder GetCurrencyAmountHolder(CurrencyAmountHolderID holderID)
    {
        foreach (var holder in currencyAmountHolders)
            if (holder != null && holder.HolderID == holderID) return holder;
        return null;
    }

    public void AnimateCurrencyAmountText(CurrencyAmountHolderID holderID, CurrencyAnimationType animType, int finalAmount,
        Action<CurrencyAmountHolderID, bool> onAnimationCompleted = null)
    {
        var holder = GetCurrencyAmountHolder(holderID);
        if (holder == null || holder.IsAnimating) return;
        if (animType == CurrencyAnimationType.Normal) holder.AnimateNormal(finalAmount, panelSettings, onAnimationCompleted);
        else holder.AnimateCounter(finalAmount, panelSettings, onAnimationCompleted);
    }

    public void SetCurrencyAmountText(CurrencyAmountHolderID holderID, int currentCurrencyAmount) =>
        GetCurrencyAmountHolder(holderID)?.UpdateCurrencyAmountText(currentCurrencyAmount);

    public void SetCurrencyAmountHolderActive(CurrencyAmountHolderID holderID, bool active) =>
        GetCurrencyAmountHolder(holderID)?.SceneObject.SetActive(active);

    public void AddCreatedFlyingCurrency(CurrencyAmountHolderID holderID, SceneObject flyingCurrency)
    {
        if (!_createdFlyingCurrencies.TryGetValue(holderID, out var list)) _createdFlyingCurrencies[holderID] = list = new List<SceneObject>();
        list.Add(flyingCurrency);
    }

    /// <summary>True while icons of a shower are still on their way into the counter.</summary>
    public bool HasFlyingCurrencies(CurrencyAmountHolderID holderID)
    {
        if (!_createdFlyingCurrencies.TryGetValue(holderID, out var list)) return false;
        // The icons are kept and hidden after landing, so being alive says nothing.
        foreach (var icon in list)
            if (icon && icon.ActiveSelf) return true;
        return false;
    }

    public void ClearCreatedFlyingCurrencies(CurrencyAmountHolderID holderID)
    {
        if (!_createdFlyingCurrencies.TryGetValue(holderID, out var list) || list.Count == 0) return;
        var holder = GetCurrencyAmountHolder(holderID);
        if (holder == null) return;
        foreach (var icon in list)
            if (icon) holder.DestroyFlyingCurrencyObject(icon);
        list.Clear();
    }

    /// <summary>Starts a shower into the counter; ignored while the counter animates.</summary>
    public void CreateFlyingCurrencies(CurrencyAmountHolderID holderID, CurrencyAnimationType animType, int finalAmount,
        RectTransform initialTransformForFlyingCurrencies, Action<CurrencyAmountHolderID, bool> onAnimationCompleted = null)
    {
        var holder = GetCurrencyAmountHolder(holderID);
        if (holder == null || holder.IsAnimating) return;
        ClearCreatedFlyingCurrencies(holderID);
        _landed[holderID] = 0;
        holder.SetIsAnimating(true);
        if (!_showers.TryGetValue(holderID, out var shower) || shower.Holder != holder) _showers[holderID] = shower = new Shower(holder);
        shower.AnimType = animType;
        shower.FinalAmount = finalAmount;
        shower.OnCompleted = onAnimationCompleted;
        var s = panelSettings;
        var random = Engine.Current.Random;
        for (int i = 0; i < s.flyingCurrencyAmountToBeCreated; i++)
        {
            // The burst is around the start rectangle itself: the icons live under it.
            var offset = random.InsideUnitCircle * s.randomPositionRadius;
            var icon = holder.GetFlyingCurrencyObject();
            var t = icon.Transform;
            t.SetParent(initialTransformForFlyingCurrencies.Transform, false);
            t.LocalScale = Vector3.One;
            t.LocalPosition = Vector3.Zero;
            t.TweenLocalMove(new Vector3(offset.X, offset.Y, 0f), s.randomPositionMoveDuration)
                .SetDelay(random.Range(s.randomPositionMoveDelayRange.X, s.randomPositionMoveDelayRange.Y))
                .SetEase(s.movingEase)
                .OnComplete(_flyToCounter, icon);
            _showerOf[icon] = shower;
            AddCreatedFlyingCurrency(holderID, icon);
        }
    }

    void FlyToCounter(object state)
    {
        var icon = (SceneObject)state;
        var holder = _showerOf[icon].Holder;
        var s = panelSettings;
        var t = icon.Transform;
        t.SetParent(holder.Transform, true);
        t.LocalScale = Vector3.One;
        Tweens.Sequence()
            .Append(t.TweenMove(holder.CurrencyImage.Transform.Position, s.currencyImagePositionMoveDuration))
            .Join(t.TweenScale(s.flyingCurrencyImageReachScale, s.currencyImagePositionMoveDuration))
            .SetDelay(Engine.Current.Random.Range(s.currencyImagePositionMoveDelayRange.X, s.currencyImagePositionMoveDelayRange.Y))
            .SetEase(s.movingEase)
            .SetTarget(icon)
            .OnComplete(_land, icon);
    }

    void Land(object state)
    {
        var icon = (SceneObject)state;
        var shower = _showerOf[icon];
        OnFlyingCurrencyReachThePosition(shower.Holder, icon, shower.AnimType, shower.FinalAmount, shower.OnCompleted);
    }

    public void OnFlyingCurrencyReachThePosition(CurrencyAmountHolder holder, SceneObject flyingCurrency, CurrencyAnimationType animType,
        int finalAmount, Action<CurrencyAmountHolderID, bool> onAnimationCompleted)
    {
        // By arrival, not by creation: the delays are random, and a shower that completed before its
        // first icon landed went on (to the next level) with the count not yet started.
        var list = _createdFlyingCurrencies.GetValueOrDefault(holder.HolderID);
        int landed = _landed[holder.HolderID] = _landed.GetValueOrDefault(holder.HolderID) + 1;
        holder.AnimateCurrencyImage(panelSettings);
        GameSound.Play(SoundCue.CoinShower);
        if (animType == CurrencyAnimationType.Counter && landed == 1) holder.AnimateCounter(finalAmount, panelSettings, null);
        if (list != null && landed == list.Count)
        {
            if (animType == CurrencyAnimationType.Normal) holder.AnimateNormal(finalAmount, panelSettings, null);
            Engine.Current.Log.Info("Fly Completed!");
            onAnimationCompleted?.Invoke(holder.HolderID, true);
            holder.SetIsAnimating(false);
        }
        holder.DestroyFlyingCurrencyObject(flyingCurrency);
    }

    /// <summary>Editor hook: animates the test counter with the test inputs.</summary>
    public void AnimateCurrencyAmountText_Test() =>
        AnimateCurrencyAmountText(currencyAmountHolderIDTest, animationTypeTest, finalAmountTest, AnimationCompleted_Test);

    /// <summary>Editor hook: a shower with the test inputs, when a start rectangle is set.</summary>
    public void CreateFlyingCurrencies()
    {
        if (initialRectForFlyingCurrenciesTest != null)
            CreateFlyingCurrencies(currencyAmountHolderIDTest, animationTypeTest, finalAmountTest, initialRectForFlyingCurrenciesTest, AnimationCompleted_Test);
    }

    public void AnimationCompleted_Test(CurrencyAmountHolderID holderID, bool isFlyingCurrencyAnim) =>
        Engine.Current.Log.Info("Currency Holder Animation Completed => " + holderID + (isFlyingCurrencyAnim ? "True" : "False"));
}
