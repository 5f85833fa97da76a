using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;
using Sawtrail.Desktop.Sound;

namespace _1_Scripts.Helper;

/// <summary>
/// A purchase button: it shows the price when the coins suffice, offers a rewarded advertisement
/// when they do not, and "MAX" when there is nothing left to buy. It takes no coins itself; the
/// owner's success handler does, and only after the button has seen that the coins still suffice.
/// </summary>
public sealed class RewardedButton : Component
{
    public const float RetrySeconds = 5f;

    public SceneObject rewardedView;
    public SceneObject moneyView;
    public SceneObject adLoadingView;
    public Text cost;

    /// <summary>The coin beside the price; a button at MAX has no price, so no coin.</summary>
    public SceneObject costIcon;

    /// <summary>Invoked on every click; owners append their purchase handlers.</summary>
    public Action onClick;

    Button _button;
    Tween _retry;
    // The coin price of the purchase, also while an advertisement is offered in its place; 0 for none.
    int _price;

    // Raised by every change of mode: an advertisement answer to an older request is stale.
    int _request;
    bool _waitingForAd;
    // Locked by its owner (tutorial) or by a purchase under way: an answer arriving later shows the badge but does not unlock.
    bool _locked;

    /// <summary>The next purchase is paid with an advertisement.</summary>
    public bool IsRewarded { get; private set; }

    Button ButtonComponent => _button ??= GetComponent<Button>();

    protected override void OnCreated() => ButtonComponent.OnClick.AddListener(() => onClick?.Invoke());

    // The 5-second retry is not a tween of this button, so it outlives a disable.
    protected override void OnDisabled() => Tweens.Kill(this);

    // Waiting for an advertisement that may never come: the coins may have come first.
    protected override void OnFrame()
    {
        if (IsRewarded && _price > 0 && !_locked && CoinsCover(_price)) OpenMoney(_price);
    }

    /// <summary>The price when the balance covers it, else the advertisement offer, which gives way to the price once the coins suffice.</summary>
    public void Offer(int price)
    {
        if (CoinsCover(price)) OpenMoney(price);
        else
        {
            OpenRewarded();
            _price = price;
        }
    }

    static bool CoinsCover(int price) => SaveManager.Instance.state.currentCurrencyAmount >= price;

    public void ResetViews()
    {
        rewardedView?.SetActive(false);
        moneyView?.SetActive(false);
        adLoadingView?.SetActive(false);
        ButtonComponent.Interactable = false;
    }

    public void OpenMoney(int value)
    {
        NewMode();
        IsRewarded = false;
        _price = value;
        ResetViews();
        cost.SetNumber(value);
        costIcon?.SetActive(true);
        moneyView?.SetActive(true);
        ButtonComponent.Interactable = true;
    }

    /// <summary>
    /// Shows the loading view until an advertisement is ready, asking again every 5 seconds of real
    /// time for as long as the button still waits for one.
    /// </summary>
    public void OpenRewarded()
    {
        NewMode();
        AskForAd();
    }

    void AskForAd()
    {
        int request = ++_request;
        _waitingForAd = false;
        ResetViews();
        IsRewarded = true;
        adLoadingView?.SetActive(true);
        SharedAdQuery.Ask(
            () =>
            {
                if (request != _request) return;
                adLoadingView?.SetActive(false);
                rewardedView?.SetActive(true);
                ButtonComponent.Interactable = !_locked;
            },
            () =>
            {
                if (request != _request) return;
                _waitingForAd = true;
                adLoadingView?.SetActive(true);
                // One pending retry at a time: each refresh of the panel would otherwise start another endless chain.
                if (!_retry.IsActive()) _retry = Tweens.Delay(RetrySeconds, Retry, unscaled: true);
            });
    }

    void Retry()
    {
        _retry = default;
        // A button given a price or MAX since it started waiting keeps it: the player can pay now.
        if (_waitingForAd) AskForAd();
    }

    public void Maxed()
    {
        NewMode();
        ResetViews();
        cost.Value = "MAX";
        costIcon?.SetActive(false);
        IsRewarded = false;
        moneyView?.SetActive(true);
    }

    /// <summary>
    /// Locks the button, then calls <paramref name="success"/> at once for a coin purchase the
    /// balance still covers, or after a watched advertisement; <paramref name="failed"/> when no
    /// advertisement could be shown. A price the coins no longer cover (an earlier purchase spent
    /// them) turns into the advertisement offer and buys nothing.
    /// </summary>
    public void TryBuy(Action success, Action failed)
    {
        DisableButton();
        if (!IsRewarded)
        {
            if (!CoinsCover(_price))
            {
                Offer(_price);
                Refused(failed);
                return;
            }
            Bought(success);
            return;
        }
        SharedAdQuery.Ask(() => GameAdvertisementManager.instance.ShowRewarded(() => Bought(success), () => Refused(failed)), () => Refused(failed));
    }

    static void Bought(Action success)
    {
        GameSound.Play(SoundCue.Purchase);
        success?.Invoke();
    }

    static void Refused(Action failed)
    {
        GameSound.Play(SoundCue.Refused);
        failed?.Invoke();
    }

    public void DisableButton()
    {
        _locked = true;
        ButtonComponent.Interactable = false;
    }

    void NewMode()
    {
        _price = 0;
        _waitingForAd = false;
        _locked = false;
        _request++;
    }

    /// <summary>
    /// The SDK answers only the latest of the requests waiting for an advertisement and fails the
    /// others, so the buttons of a panel, which all ask when it opens, share one request and its answer.
    /// </summary>
    sealed class SharedAdQuery
    {
        readonly List<(Action Available, Action None)> _waiting = new();

        public static void Ask(Action available, Action none)
        {
            var ads = GameAdvertisementManager.instance;
            // One query per run, as there is one ad manager per run.
            var query = Engine.Current.Services.Get<SharedAdQuery>();
            query._waiting.Add((available, none));
            if (query._waiting.Count == 1) ads.HasRewarded(() => query.Answer(true), () => query.Answer(false));
        }

        void Answer(bool available)
        {
            var waiting = _waiting.ToArray();
            _waiting.Clear();
            foreach (var (yes, no) in waiting) (available ? yes : no)();
        }
    }
}
