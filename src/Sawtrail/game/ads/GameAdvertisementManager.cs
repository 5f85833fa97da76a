using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Time;
using VornGames.CorvaneSdk;

namespace _1_Scripts.Managers;

/// <summary>
/// The game's gate to advertisements: interstitials only from the designer's first level on and
/// after gaps of play since the last interstitial and the last rewarded ad; rewarded ads at any
/// time, restarting the gaps. The game flow lets the gaps count only while a level is under way.
/// </summary>
public class GameAdvertisementManager : Component
{
    public GameAdvertisementManagerSettings generalAdSettings;

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static GameAdvertisementManager instance
    {
        get => Engine.Current?.Services.Find<GameAdvertisementManager>();
        set => Engine.Current?.Services.Set(value);
    }

    bool canShowAdvertisement = true;
    bool _canShowInterstitial;
    float _interstitialAdTimer;
    float _rewardedAdTimer;

    public event Action InterstitialShown;
    public event Action RewardedShown;

    /// <summary>While false the gap timers stand still; an open gate stays open.</summary>
    public bool CanShowAdvertisement
    {
        get => canShowAdvertisement;
        set => canShowAdvertisement = value;
    }

    static void Say(string line) => Engine.Current.Log.Info(line);

    /// <summary>Player-facing number of the saved level, the value of every ad report.</summary>
    static float ReportedLevel()
    {
        var save = SaveManager.Instance;
        return (save != null && save.state != null ? save.state.currentLevel : 0) + 1;
    }

    protected override void OnCreated() => instance = this;

    protected override void OnFrame()
    {
        if (generalAdSettings == null || !canShowAdvertisement || _canShowInterstitial) return;
        float dt = GameTime.DeltaTime;
        _interstitialAdTimer += dt;
        _rewardedAdTimer += dt;
        if (_interstitialAdTimer >= generalAdSettings.ınterstitialAdShowingGap && _rewardedAdTimer >= generalAdSettings.rewardedAdShowingGap)
        {
            _canShowInterstitial = true;
            _interstitialAdTimer = 0f;
            _rewardedAdTimer = 0f;
        }
    }

    /// <summary>A new player's first levels come without interstitials.</summary>
    bool TooEarly
    {
        get
        {
            var save = SaveManager.Instance;
            return generalAdSettings != null && save?.state != null && save.state.currentLevel < generalAdSettings.showInterstitialAdAfterLevel;
        }
    }

    public void HasInterstitial(Action onSuccess, Action onFailed)
    {
        if (!_canShowInterstitial || TooEarly)
        {
            Say("HasInterstitial => false");
            onFailed?.Invoke();
            return;
        }
        CorvaneSdk.INTERSTITIAL_HasInterstitial(
            () => { Say("HasInterstitial => true"); onSuccess?.Invoke(); },
            _ => { Say("HasInterstitial => false"); onFailed?.Invoke(); });
    }

    public void ShowInterstitial(Action onSuccess, Action onFailed)
    {
        if (!_canShowInterstitial || TooEarly)
        {
            onFailed?.Invoke();
            return;
        }
        CorvaneSdk.INTERSTITIAL_ShowInterstitial(
            () =>
            {
                Say("Interstitial Ad Shown!");
                OnInterstitialShown();
                onSuccess?.Invoke();
            },
            error =>
            {
                Say("Interstitial Ad Failed, Because => " + error);
                CorvaneSdk.INTERSTITIAL_HasInterstitial(null, null);
                onFailed?.Invoke();
            });
    }

    public virtual void HasRewarded(Action onSuccess, Action onFailed) =>
        CorvaneSdk.REWARDED_HasRewarded(
            () => { Say("HasRewarded => true"); onSuccess?.Invoke(); },
            _ => { Say("HasRewarded => false"); onFailed?.Invoke(); });

    /// <summary><paramref name="onSuccess"/> comes only when the ad was watched to the end: granting the reward there is the reward.</summary>
    /// <param name="onSkipped">When given, called instead of <paramref name="onFailed"/> when the player closed the ad before its end.</param>
    public void ShowRewarded(Action onSuccess, Action onFailed, Action onSkipped = null)
    {
        ResetTimersOnRewardedShown();
        CorvaneSdk.REWARDED_ShowRewarded(
            () =>
            {
                Say("Rewarded Ad Shown!");
                OnRewardedShown();
                onSuccess?.Invoke();
            },
            error =>
            {
                Say("Rewarded Ad Failed, Because => " + error);
                OnRewardedShown();
                // Without an error the ad was closed before its end: no network fault, the player's choice.
                if (error == null && onSkipped != null) onSkipped();
                else onFailed?.Invoke();
            });
    }

    public void OnInterstitialShown()
    {
        CorvaneSdk.ANALYTICS_CustomEvent("InterstitialAdShown_Total", ReportedLevel());
        _interstitialAdTimer = 0f;
        _canShowInterstitial = false;
        InterstitialShown?.Invoke();
    }

    public void OnRewardedShown()
    {
        ResetTimersOnRewardedShown();
        CorvaneSdk.REWARDED_HasRewarded(null, null);
        CorvaneSdk.ANALYTICS_CustomEvent("RewardedAdShown_Total", ReportedLevel());
        _canShowInterstitial = false;
        _interstitialAdTimer = 0f;
        _rewardedAdTimer = 0f;
        RewardedShown?.Invoke();
    }

    public void ResetTimersOnRewardedShown()
    {
        _rewardedAdTimer = 0f;
        _canShowInterstitial = false;
        Say("Timers Reset");
    }

    public static void ShowBanner() => CorvaneSdk.BANNER_ShowBanner(null, null, 15);

    public void HideBanner() => CorvaneSdk.BANNER_HideBanner();
}
