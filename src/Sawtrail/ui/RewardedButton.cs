using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;

namespace _1_Scripts.Helper;

/// <summary>
/// A purchase button: it shows the price when the coins suffice, offers a rewarded advertisement
/// when they do not, and "MAX" when there is nothing left to buy. It takes no coins itself; the
/// owner's success handler does.
/// </summary>
public sealed class RewardedButton : Component
{
    public const float RetrySeconds = 5f;

    public SceneObject rewardedView;
    public SceneObject moneyView;
    public SceneObject adLoadingView;
    public Text cost;

    /// <summary>Invoked on every click; owners append their purchase handlers.</summary>
    public Action onClick;

    Button _button;
    Tween _retry;

    /// <summary>The next purchase is paid with an advertisement.</summary>
    public bool IsRewarded { get; private set; }

    Button ButtonComponent => _button ??= GetComponent<Button>();

    protected override void OnCreated() => ButtonComponent.OnClick.AddListener(() => onClick?.Invoke());

    // The 5-second retry is not a tween of this button, so it outlives a disable, as it must.
    protected override void OnDisabled() => Tweens.Kill(this);

    public void ResetViews()
    {
        rewardedView?.SetActive(false);
        moneyView?.SetActive(false);
        adLoadingView?.SetActive(false);
        ButtonComponent.Interactable = false;
    }

    public void OpenMoney(int value)
    {
        IsRewarded = false;
        ResetViews();
        cost.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        moneyView?.SetActive(true);
        ButtonComponent.Interactable = true;
    }

    /// <summary>
    /// Shows the loading view until an advertisement is ready, asking again every 5 seconds of real
    /// time. A pending retry is not cancelled by later calls: when it fires, the button is in the
    /// advertisement mode again.
    /// </summary>
    public void OpenRewarded()
    {
        ResetViews();
        IsRewarded = true;
        adLoadingView?.SetActive(true);
        GameAdvertisementManager.instance.HasRewarded(
            () =>
            {
                adLoadingView?.SetActive(false);
                rewardedView?.SetActive(true);
                ButtonComponent.Interactable = true;
            },
            () =>
            {
                adLoadingView?.SetActive(true);
                // One pending retry at a time: each refresh of the panel would otherwise start another endless chain.
                if (!_retry.IsActive()) _retry = Tweens.Delay(RetrySeconds, Retry, unscaled: true);
            });
    }

    void Retry()
    {
        _retry = default;
        OpenRewarded();
    }

    public void Maxed()
    {
        ResetViews();
        cost.Value = "MAX";
        IsRewarded = false;
        moneyView?.SetActive(true);
    }

    /// <summary>
    /// Locks the button, then calls <paramref name="success"/> at once for a coin purchase, or after
    /// a watched advertisement; <paramref name="failed"/> when no advertisement could be shown.
    /// </summary>
    public void TryBuy(Action success, Action failed)
    {
        ButtonComponent.Interactable = false;
        if (!IsRewarded)
        {
            success?.Invoke();
            return;
        }
        var ads = GameAdvertisementManager.instance;
        ads.HasRewarded(() => ads.ShowRewarded(success, failed), failed);
    }

    public void DisableButton() => ButtonComponent.Interactable = false;
}
