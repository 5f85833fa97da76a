/*
 * Wraps the MaxSdk calls for the game's ad units, raises their results as static events and
 * reports the steps to GameAnalytics. A request method calls MaxSdk and returns without a result;
 * the outcome arrives later in one of the public notification methods, which
 * SubscribeThirdPartyEvents connects to MaxSdkCallbacks. That method raises the matching event in
 * the shared Events object, where CorvaneSdk listens, and in most cases then sends a report.
 * Connecting works only once _monetizationSdkInitialized is true, so initialisation and
 * subscription have to come before a request whose outcome matters.
 */
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>The ad mediation layer: one banner, one interstitial and one rewarded placement over the ad SDK.</summary>
public sealed partial class CorvaneSdkBase
{
    /// <summary>
    /// These events keep their handlers in the shared Events object instead of in fields of this
    /// class. The notification methods invoke those delegates without a null test, so Events has to
    /// hold a callable delegate even where nobody has subscribed.
    /// </summary>
    public static event Action BANNER_OnLoadSuccess { add => Events.BANNER_OnLoadSuccess += value; remove => Events.BANNER_OnLoadSuccess -= value; }
    public static event Action<MaxSdkBase.ErrorInfo> BANNER_OnLoadFail { add => Events.BANNER_OnLoadFail += value; remove => Events.BANNER_OnLoadFail -= value; }
    public static event Action BANNER_OnCollapse { add => Events.BANNER_OnCollapse += value; remove => Events.BANNER_OnCollapse -= value; }
    public static event Action BANNER_OnExpand { add => Events.BANNER_OnExpand += value; remove => Events.BANNER_OnExpand -= value; }
    public static event Action BANNER_OnClick { add => Events.BANNER_OnClick += value; remove => Events.BANNER_OnClick -= value; }
    public static event Action INTERSTITIAL_OnLoadSuccess { add => Events.INTERSTITIAL_OnLoadSuccess += value; remove => Events.INTERSTITIAL_OnLoadSuccess -= value; }
    public static event Action<MaxSdkBase.ErrorInfo> INTERSTITIAL_OnLoadFail { add => Events.INTERSTITIAL_OnLoadFail += value; remove => Events.INTERSTITIAL_OnLoadFail -= value; }
    public static event Action INTERSTITIAL_OnDismiss { add => Events.INTERSTITIAL_OnDismiss += value; remove => Events.INTERSTITIAL_OnDismiss -= value; }
    public static event Action INTERSTITIAL_OnClick { add => Events.INTERSTITIAL_OnClick += value; remove => Events.INTERSTITIAL_OnClick -= value; }
    public static event Action INTERSTITIAL_OnShow { add => Events.INTERSTITIAL_OnShow += value; remove => Events.INTERSTITIAL_OnShow -= value; }
    /// <summary>
    /// Raised when an interstitial fails to display, and without the error, so subscribers learn
    /// only that the show did not happen.
    /// </summary>
    public static event Action INTERSTITIAL_OnExpire { add => Events.INTERSTITIAL_OnExpire += value; remove => Events.INTERSTITIAL_OnExpire -= value; }
    public static event Action REWARDED_OnLoadSuccess { add => Events.REWARDED_OnLoadSuccess += value; remove => Events.REWARDED_OnLoadSuccess -= value; }
    public static event Action<MaxSdkBase.ErrorInfo> REWARDED_OnLoadFail { add => Events.REWARDED_OnLoadFail += value; remove => Events.REWARDED_OnLoadFail -= value; }
    /// <summary>
    /// Kept apart from REWARDED_OnLoadFail because the two answer different requests: CorvaneSdk
    /// settles its show pair from this one and its load pair from the other.
    /// </summary>
    public static event Action<MaxSdkBase.ErrorInfo> REWARDED_OnShowFail { add => Events.REWARDED_OnShowFail += value; remove => Events.REWARDED_OnShowFail -= value; }
    public static event Action REWARDED_OnClose { add => Events.REWARDED_OnClose += value; remove => Events.REWARDED_OnClose -= value; }
    public static event Action<MaxSdkBase.Reward, MaxSdkBase.AdInfo> REWARDED_OnReward { add => Events.REWARDED_OnReward += value; remove => Events.REWARDED_OnReward -= value; }
    public static event Action REWARDED_OnClick { add => Events.REWARDED_OnClick += value; remove => Events.REWARDED_OnClick -= value; }
    public static event Action REWARDED_OnShow { add => Events.REWARDED_OnShow += value; remove => Events.REWARDED_OnShow -= value; }
    public static event Action REWARDED_OnExpire { add => Events.REWARDED_OnExpire += value; remove => Events.REWARDED_OnExpire -= value; }

    /// <summary>
    /// Adds the ad SDK's name, so callers give only the action, the ad type and the ad unit.
    /// Request is reported where an ad is asked for; the other actions are reported from the
    /// notifications.
    /// </summary>
    static void AdEvent(GAAdAction action, GAAdType type, string adUnit) =>
        GameAnalytics.NewAdEvent(action, type, _gameAnalyticsAdSdkName, adUnit);

    // ---- requests ----

    public void BANNER_Load(CorvaneSdkBannerAdPositionEnum position, string keywords = null, IDictionary<string, string> userDataKeywords = null)
    {
        Log("CorvaneSdkBase.BANNER_Load", false);
        // Checked before MaxSdk is touched, so a bad position creates no banner and reports no
        // request. Both ends of the range, TopLeft and BottomRight, are accepted.
        if (position < CorvaneSdkBannerAdPositionEnum.TopLeft || position > CorvaneSdkBannerAdPositionEnum.BottomRight)
            throw new ArgumentOutOfRangeException(nameof(position), position, "Not a banner position.");
        Log("CorvaneSdkBase.BANNER_Load invoking MoPub.RequestBanner", false);
        // Both settings are made before CreateBanner, so the banner is created with adaptive
        // sizing off and a white background.
        MaxSdk.SetBannerExtraParameter(_monetizationSdkBannerAdUnitId, "adaptive_banner", "false");
        MaxSdk.SetBannerBackgroundColor(_monetizationSdkBannerAdUnitId, Color.White);
        // The cast carries over only the number, so both enums must give a position the same
        // value; reordering one of them would move the banner without any error.
        MaxSdk.CreateBanner(_monetizationSdkBannerAdUnitId, (MaxSdkBase.BannerPosition)(int)position);
        AdEvent(GAAdAction.Request, GAAdType.Banner, _monetizationSdkBannerAdUnitId);
    }

    /// <summary>
    /// Makes no MaxSdk call, only a log line. CorvaneSdk calls it on the first load event, after
    /// settling the banner request.
    /// </summary>
    public void BANNER_Show() => Log("CorvaneSdkBase.BANNER_Show", false);

    /// <summary>
    /// Leaves the banner in existence, whereas BANNER_Destroy removes it, so that BANNER_Load has
    /// to create it again.
    /// </summary>
    public void BANNER_Hide()
    {
        Log("CorvaneSdkBase.BANNER_Hide", false);
        MaxSdk.HideBanner(_monetizationSdkBannerAdUnitId);
    }

    public void BANNER_Refresh(string keywords = null, IDictionary<string, string> userDataKeywords = null) { }

    public void BANNER_Destroy()
    {
        Log("CorvaneSdkBase.BANNER_Destroy", false);
        MaxSdk.DestroyBanner(_monetizationSdkBannerAdUnitId);
    }

    /// <summary>
    /// Asks MaxSdk on each call and keeps no copy, so the answer can change between two calls.
    /// INTERSTITIAL_Load and INTERSTITIAL_Show therefore test it themselves, even after CorvaneSdk
    /// has done so.
    /// </summary>
    public bool INTERSTITIAL_Ready()
    {
        bool result = MaxSdk.IsInterstitialReady(_monetizationSdkInterstitialAdUnitId);
        Log("CorvaneSdkBase.INTERSTITIAL_Ready result: " + Flag(result), false);
        return result;
    }

    /// <summary>
    /// With an interstitial already loaded, this returns with no load, no Request report and no
    /// event. A caller that waits for a load event has to test INTERSTITIAL_Ready first, as
    /// CorvaneSdk does.
    /// </summary>
    public void INTERSTITIAL_Load(string keywords = null, IDictionary<string, string> userKeywords = null)
    {
        Log("CorvaneSdkBase.INTERSTITIAL_Load", false);
        if (INTERSTITIAL_Ready())
        {
            Log("CorvaneSdkBase.INTERSTITIAL_Load return INTERSTITIAL_Ready() is already true", true);
            return;
        }
        // The log texts name MoPub while the calls go to MaxSdk, so follow the code and not the
        // log when tracing a request.
        Log("CorvaneSdkBase.INTERSTITIAL_Load invoking MoPub.RequestInterstitialAd", false);
        MaxSdk.LoadInterstitial(_monetizationSdkInterstitialAdUnitId);
        AdEvent(GAAdAction.Request, GAAdType.Interstitial, _monetizationSdkInterstitialAdUnitId);
    }

    public void INTERSTITIAL_Show()
    {
        Log("CorvaneSdkBase.INTERSTITIAL_Show", false);
        if (!INTERSTITIAL_Ready())
        {
            Log("CorvaneSdkBase.INTERSTITIAL_Show return INTERSTITIAL_Ready() is false", true);
            return;
        }
        Log("CorvaneSdkBase.INTERSTITIAL_Show invoking MoPub.ShowInterstitialAd", false);
        // Show is not reported here but in OnInterstitialShownEvent, once the ad has appeared, so
        // an ad that fails to display is not counted as shown.
        MaxSdk.ShowInterstitial(_monetizationSdkInterstitialAdUnitId);
    }

    /// <summary>
    /// Only logs and leaves MaxSdk untouched, so repeated calls, here and from CorvaneSdk, change
    /// nothing.
    /// </summary>
    public void INTERSTITIAL_Destroy() => Log("CorvaneSdkBase.INTERSTITIAL_Destroy", false);

    public bool REWARDED_Ready()
    {
        bool result = MaxSdk.IsRewardedAdReady(_monetizationSdkRewardedAdUnitId);
        Log("CorvaneSdkBase.REWARDED_Ready result: " + Flag(result), false);
        return result;
    }

    /// <summary>
    /// Follows INTERSTITIAL_Load: a ready ad ends the call without an event, and otherwise the
    /// outcome comes through OnRewardedVideoLoadedEvent or OnRewardedVideoFailedEvent.
    /// </summary>
    public void REWARDED_Load(string keywords = null, IDictionary<string, string> userKeywords = null)
    {
        Log("CorvaneSdkBase.REWARDED_Load", false);
        if (REWARDED_Ready())
        {
            Log("CorvaneSdkBase.REWARDED_Load return REWARDED_Ready() is already true", true);
            return;
        }
        Log("CorvaneSdkBase.REWARDED_Load invoking MoPub.RequestRewardedVideo", false);
        MaxSdk.LoadRewardedAd(_monetizationSdkRewardedAdUnitId);
        AdEvent(GAAdAction.Request, GAAdType.RewardedVideo, _monetizationSdkRewardedAdUnitId);
    }

    /// <summary>
    /// Tells the caller nothing directly. Display, reward and closing arrive as separate
    /// notifications, and a failed display as OnRewardedVideoFailedToPlayEvent. With no ad ready,
    /// no event is raised at all, so callers test REWARDED_Ready first.
    /// </summary>
    public void REWARDED_Show()
    {
        Log("CorvaneSdkBase.REWARDED_Show", false);
        if (!REWARDED_Ready())
        {
            Log("CorvaneSdkBase.REWARDED_Show return REWARDED_Ready() is false", true);
            return;
        }
        Log("CorvaneSdkBase.REWARDED_Show invoking MoPub.SelectReward", false);
        Log("CorvaneSdkBase.REWARDED_Show invoking MoPub.ShowRewardedVideo", false);
        MaxSdk.ShowRewardedAd(_monetizationSdkRewardedAdUnitId);
    }

    /// <summary>
    /// The banner's ad unit serves as the default one.
    /// </summary>
    public string MONETIZATION_DefaultAdUnitId()
    {
        Log("CorvaneSdkBase.MONETIZATION_DefaultAdUnitId ad unit: " + _monetizationSdkBannerAdUnitId, false);
        return _monetizationSdkBannerAdUnitId;
    }

    // ---- notifications of the ad SDK ----

    public void OnAdLoadedEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnAdLoadedEvent", false);
        // Subscribers run inside this call, before the report: CorvaneSdk settles the request and
        // starts its refresh routine first, and an exception from a subscriber would keep the
        // report from being sent. The other notifications that report keep the same order.
        Events.BANNER_OnLoadSuccess();
        // The report names the configured ad unit; the adUnit argument is not consulted, so the
        // notification is taken to concern this one banner.
        AdEvent(GAAdAction.Loaded, GAAdType.Banner, _monetizationSdkBannerAdUnitId);
    }

    public void OnAdFailedEvent(string adUnit, MaxSdkBase.ErrorInfo errorInfo)
    {
        Log("CorvaneSdkBase.OnAdFailedEvent", false);
        // Destroyed before the event is raised, so a subscriber that asks for a new banner from
        // the event does not lose it to this call.
        BANNER_Destroy();
        Events.BANNER_OnLoadFail(errorInfo);
        AdEvent(GAAdAction.FailedShow, GAAdType.Banner, _monetizationSdkBannerAdUnitId);
    }

    /// <summary>
    /// Passed on to subscribers without a report, while expanding is reported.
    /// </summary>
    public void OnAdCollapsedEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnAdCollapsedEvent", false);
        Events.BANNER_OnCollapse();
    }

    public void OnAdExpandedEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnAdExpandedEvent", false);
        Events.BANNER_OnExpand();
        // For banners, Show counts expansions, not first appearances: a banner that loads and is
        // never expanded gives Request and Loaded only.
        AdEvent(GAAdAction.Show, GAAdType.Banner, _monetizationSdkBannerAdUnitId);
    }

    public void OnAdClickedEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnAdClickedEvent", false);
        Events.BANNER_OnClick();
        AdEvent(GAAdAction.Clicked, GAAdType.Banner, _monetizationSdkBannerAdUnitId);
    }

    public void OnInterstitialLoadedEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnInterstitialLoadedEvent", false);
        Events.INTERSTITIAL_OnLoadSuccess();
        AdEvent(GAAdAction.Loaded, GAAdType.Interstitial, _monetizationSdkInterstitialAdUnitId);
    }

    /// <summary>
    /// A failed load is reported as FailedShow, the same action that OnInterstitialExpiredEvent
    /// sends for a failed display. The reports cannot tell the two apart by action; the raised
    /// events can.
    /// </summary>
    public void OnInterstitialFailedEvent(string adUnit, MaxSdkBase.ErrorInfo errorInfo)
    {
        Log("CorvaneSdkBase.OnInterstitialFailedEvent", false);
        INTERSTITIAL_Destroy();
        Events.INTERSTITIAL_OnLoadFail(errorInfo);
        AdEvent(GAAdAction.FailedShow, GAAdType.Interstitial, _monetizationSdkInterstitialAdUnitId);
    }

    public void OnInterstitialClickedEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnInterstitialClickedEvent", false);
        Events.INTERSTITIAL_OnClick();
        AdEvent(GAAdAction.Clicked, GAAdType.Interstitial, _monetizationSdkInterstitialAdUnitId);
    }

    /// <summary>
    /// Its event makes the show request in CorvaneSdk succeed, so the game is answered while the ad
    /// is still on screen.
    /// </summary>
    public void OnInterstitialShownEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnInterstitialShownEvent", false);
        Events.INTERSTITIAL_OnShow();
        AdEvent(GAAdAction.Show, GAAdType.Interstitial, _monetizationSdkInterstitialAdUnitId);
    }

    /// <summary>
    /// Connected to OnAdDisplayFailedEvent, so it handles an interstitial that could not be
    /// displayed. errorInfo goes neither to the log nor to the event.
    /// </summary>
    public void OnInterstitialExpiredEvent(string adUnit, MaxSdkBase.ErrorInfo errorInfo, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnInterstitialExpiredEvent", false);
        INTERSTITIAL_Destroy();
        Events.INTERSTITIAL_OnExpire();
        AdEvent(GAAdAction.FailedShow, GAAdType.Interstitial, _monetizationSdkInterstitialAdUnitId);
    }

    public void OnInterstitialDismissedEvent(string adUnit)
    {
        Log("CorvaneSdkBase.OnInterstitialDismissedEvent", false);
        INTERSTITIAL_Destroy();
        // Closing raises its event without a report, as it does for a rewarded ad.
        Events.INTERSTITIAL_OnDismiss();
    }

    public void OnRewardedVideoLoadedEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnRewardedVideoLoadedEvent", false);
        Events.REWARDED_OnLoadSuccess();
        AdEvent(GAAdAction.Loaded, GAAdType.RewardedVideo, _monetizationSdkRewardedAdUnitId);
    }

    public void OnRewardedVideoFailedEvent(string adUnit, MaxSdkBase.ErrorInfo errorInfo)
    {
        // A null errorInfo adds nothing to this text, since string concatenation treats null as
        // empty; the event receives it unchanged.
        Log("CorvaneSdkBase.OnRewardedVideoFailedEvent message: " + errorInfo, false);
        Events.REWARDED_OnLoadFail(errorInfo);
        AdEvent(GAAdAction.FailedShow, GAAdType.RewardedVideo, _monetizationSdkRewardedAdUnitId);
    }

    /// <summary>
    /// Answers a show request, where OnRewardedVideoFailedEvent answers a load. Raising the other
    /// event here would settle the load pair in CorvaneSdk and leave the show pair waiting.
    /// </summary>
    public void OnRewardedVideoFailedToPlayEvent(string adUnit, MaxSdkBase.ErrorInfo errorInfo, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnRewardedVideoFailedToPlayEvent message: " + errorInfo, false);
        Events.REWARDED_OnShowFail(errorInfo);
        AdEvent(GAAdAction.FailedShow, GAAdType.RewardedVideo, _monetizationSdkRewardedAdUnitId);
    }

    /// <summary>
    /// Passes reward and adInfo on as received. CorvaneSdk counts the show as a success on this
    /// event, so it has to come before REWARDED_OnClose, which fails a request still waiting.
    /// </summary>
    public void OnRewardedVideoReceivedRewardEvent(string adUnit, MaxSdkBase.Reward reward, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnRewardedVideoReceivedRewardEvent", false);
        Events.REWARDED_OnReward(reward, adInfo);
        AdEvent(GAAdAction.RewardReceived, GAAdType.RewardedVideo, _monetizationSdkRewardedAdUnitId);
    }

    public void OnRewardedVideoClickedEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnRewardedVideoClickedEvent", false);
        Events.REWARDED_OnClick();
        AdEvent(GAAdAction.Clicked, GAAdType.RewardedVideo, _monetizationSdkRewardedAdUnitId);
    }

    /// <summary>
    /// An ad watched to its end reports Request, Loaded, Show and RewardReceived; one closed early
    /// lacks the last. Comparing the counts of Show and RewardReceived thus gives the ads left
    /// before the reward.
    /// </summary>
    public void OnRewardedVideoShownEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnRewardedVideoShownEvent", false);
        Events.REWARDED_OnShow();
        AdEvent(GAAdAction.Show, GAAdType.RewardedVideo, _monetizationSdkRewardedAdUnitId);
    }

    /// <summary>Connected to the hiding of the rewarded ad, so a rewarded ad closed before its reward can be answered.</summary>
    public void OnRewardedVideoClosedEvent(string adUnit, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdkBase.OnRewardedVideoClosedEvent", false);
        // Raised whether or not the reward was paid; CorvaneSdk tells the cases apart by whether
        // the show request has already been answered.
        Events.REWARDED_OnClose();
    }

    public void OnRewardedVideoExpiredEvent(string adUnit)
    {
        Log("CorvaneSdkBase.OnRewardedVideoExpiredEvent", false);
        Events.REWARDED_OnExpire();
        AdEvent(GAAdAction.FailedShow, GAAdType.RewardedVideo, _monetizationSdkRewardedAdUnitId);
    }

    // ---- connection to the ad SDK ----

    void SubscribeThirdPartyEvents()
    {
        Log("CorvaneSdkBase.OnEnable", false);
        // Before initialisation nothing is connected and no later attempt is arranged here, so the
        // method has to be called again once the flag is true.
        if (!_monetizationSdkInitialized)
        {
            Log("CorvaneSdkBase.OnEnable return _monetizationSdkInitialized: " + Flag(_monetizationSdkInitialized), true);
            return;
        }
        Log("CorvaneSdkBase.OnEnable subscribing to 3rd party SDK events, scene: " + Engine.Current.Scenes.ActiveScene.Name, false);
        // Each += adds one more handler, so a second call without UnsubscribeThirdPartyEvents in
        // between would raise the events and send the reports twice for one notification.
        MaxSdkCallbacks.OnSdkConsentDialogDismissedEvent += OnConsentDialogDismissedEvent;
        MaxSdkCallbacks.Banner.OnAdLoadedEvent += OnAdLoadedEvent;
        MaxSdkCallbacks.Banner.OnAdLoadFailedEvent += OnAdFailedEvent;
        MaxSdkCallbacks.Banner.OnAdCollapsedEvent += OnAdCollapsedEvent;
        MaxSdkCallbacks.Banner.OnAdExpandedEvent += OnAdExpandedEvent;
        MaxSdkCallbacks.Banner.OnAdClickedEvent += OnAdClickedEvent;
        MaxSdkCallbacks.Interstitial.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        MaxSdkCallbacks.Interstitial.OnAdLoadFailedEvent += OnInterstitialFailedEvent;
        MaxSdkCallbacks.Interstitial.OnAdClickedEvent += OnInterstitialClickedEvent;
        MaxSdkCallbacks.Interstitial.OnAdDisplayedEvent += OnInterstitialShownEvent;
        // A failed display takes this path and not that of OnInterstitialFailedEvent, whose event
        // would settle the load pair in CorvaneSdk instead of the show pair.
        MaxSdkCallbacks.Interstitial.OnAdDisplayFailedEvent += OnInterstitialExpiredEvent;
        MaxSdkCallbacks.Rewarded.OnAdLoadedEvent += OnRewardedVideoLoadedEvent;
        MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent += OnRewardedVideoFailedEvent;
        MaxSdkCallbacks.Rewarded.OnAdDisplayFailedEvent += OnRewardedVideoFailedToPlayEvent;
        MaxSdkCallbacks.Rewarded.OnAdReceivedRewardEvent += OnRewardedVideoReceivedRewardEvent;
        MaxSdkCallbacks.Rewarded.OnAdClickedEvent += OnRewardedVideoClickedEvent;
        MaxSdkCallbacks.Rewarded.OnAdDisplayedEvent += OnRewardedVideoShownEvent;
        MaxSdkCallbacks.Rewarded.OnAdHiddenEvent += OnRewardedVideoClosedEvent;
    }

    void UnsubscribeThirdPartyEvents()
    {
        Log("CorvaneSdkBase.OnDisable", false);
        // Tests the same flag as the subscription, so the flag must still be true at this point:
        // when it is false, the method returns and attached handlers stay attached.
        if (!_monetizationSdkInitialized)
        {
            Log("CorvaneSdkBase.OnDisable return _monetizationSdkInitialized: " + Flag(_monetizationSdkInitialized), true);
            return;
        }
        Log("CorvaneSdkBase.OnDisable unsubscribing from 3rd party SDK events, scene: " + Engine.Current.Scenes.ActiveScene.Name, false);
        // Each line undoes one in SubscribeThirdPartyEvents, so a new subscription there needs its
        // counterpart here. A handler left on these static events would keep this object reachable
        // and go on being called. Removing a handler that was not attached has no effect.
        MaxSdkCallbacks.OnSdkConsentDialogDismissedEvent -= OnConsentDialogDismissedEvent;
        MaxSdkCallbacks.Banner.OnAdLoadedEvent -= OnAdLoadedEvent;
        MaxSdkCallbacks.Banner.OnAdLoadFailedEvent -= OnAdFailedEvent;
        MaxSdkCallbacks.Banner.OnAdCollapsedEvent -= OnAdCollapsedEvent;
        MaxSdkCallbacks.Banner.OnAdExpandedEvent -= OnAdExpandedEvent;
        MaxSdkCallbacks.Banner.OnAdClickedEvent -= OnAdClickedEvent;
        MaxSdkCallbacks.Interstitial.OnAdLoadedEvent -= OnInterstitialLoadedEvent;
        MaxSdkCallbacks.Interstitial.OnAdLoadFailedEvent -= OnInterstitialFailedEvent;
        MaxSdkCallbacks.Interstitial.OnAdClickedEvent -= OnInterstitialClickedEvent;
        MaxSdkCallbacks.Interstitial.OnAdDisplayedEvent -= OnInterstitialShownEvent;
        MaxSdkCallbacks.Interstitial.OnAdDisplayFailedEvent -= OnInterstitialExpiredEvent;
        MaxSdkCallbacks.Rewarded.OnAdLoadedEvent -= OnRewardedVideoLoadedEvent;
        MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent -= OnRewardedVideoFailedEvent;
        MaxSdkCallbacks.Rewarded.OnAdDisplayFailedEvent -= OnRewardedVideoFailedToPlayEvent;
        MaxSdkCallbacks.Rewarded.OnAdReceivedRewardEvent -= OnRewardedVideoReceivedRewardEvent;
        MaxSdkCallbacks.Rewarded.OnAdClickedEvent -= OnRewardedVideoClickedEvent;
        MaxSdkCallbacks.Rewarded.OnAdDisplayedEvent -= OnRewardedVideoShownEvent;
        MaxSdkCallbacks.Rewarded.OnAdHiddenEvent -= OnRewardedVideoClosedEvent;
    }
}
