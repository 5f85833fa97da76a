/*
 * Turns the game's callback-style ad requests into calls on CorvaneSdkBase, and that core's static
 * events back into answers. A request that has to wait parks its onSuccess and onFail pair in
 * State, separately for loading and showing, and the handler of the matching event settles it.
 * Interstitial and rewarded ads take two calls, Has... and then Show...; a banner takes one, and
 * its first load event starts a refresh routine. SubscribeCoreEvents must have run before a
 * waiting request, or the event reaches no handler here and the pair stays unanswered.
 */
using System.Collections;
using Sawtrail.Platform.Routines;
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>The game's ad placements: interstitial, rewarded and banner requests with their callbacks.</summary>
public sealed partial class CorvaneSdk
{
    /// <summary>
    /// These accessors go through the shared State object, so the static requests and the instance
    /// handlers see the same values. The duration is in seconds, as WaitForSeconds takes it.
    /// </summary>
    static float _bannerRefreshDuration { get => State.BannerRefreshDuration; set => State.BannerRefreshDuration = value; }
    static Routine _bannerRefreshCoroutine { get => State.BannerRefreshCoroutine; set => State.BannerRefreshCoroutine = value; }
    /// <summary>
    /// Despite its name this is a flag, not a routine: BANNER_HideBanner raises it, and the next
    /// OnFrame clears it and stops the refresh.
    /// </summary>
    static bool _bannerDestroyCoroutine { get => State.BannerDestroyCoroutine; set => State.BannerDestroyCoroutine = value; }
    static CorvaneSdkPendingCallbacks _bannerOn => State.BannerOn;
    /// <summary>
    /// Loading and showing keep separate pairs, so a load event cannot answer a waiting show
    /// request.
    /// </summary>
    static CorvaneSdkPendingCallbacks _interstitialOnLoad => State.InterstitialOnLoad;
    static CorvaneSdkPendingCallbacks _interstitialOnShow => State.InterstitialOnShow;
    static CorvaneSdkPendingCallbacks _rewardedOnLoad => State.RewardedOnLoad;
    static CorvaneSdkPendingCallbacks _rewardedOnShow => State.RewardedOnShow;

    /// <summary>
    /// False both for null and for a routine that has ended, since the property pattern fails on
    /// null.
    /// </summary>
    static bool BannerRefreshRunning => _bannerRefreshCoroutine is { IsRunning: true };

    /// <summary>
    /// Gives an empty text for a null error, so the failure logs need no null test.
    /// </summary>
    static string ErrorText(MaxSdkBase.ErrorInfo error) => error?.ToString() ?? "";

    /// <summary>
    /// Answers onSuccess once an interstitial is ready. With none ready, the answer comes from
    /// OnInterstitialLoadSuccess or OnInterstitialLoadFail; with one ready, nothing is requested
    /// and onSuccess is handed to Later.
    /// </summary>
    public static void INTERSTITIAL_HasInterstitial(Action onSuccess, Action<MaxSdkBase.ErrorInfo> onFail)
    {
        Log("CorvaneSdk.INTERSTITIAL_HasInterstitial", false);
        var core = CorvaneSdkBase.Instance;
        if (!core.INTERSTITIAL_Ready())
        {
            // Stored before the load is requested, so a load event raised during that call already
            // finds this pair.
            _interstitialOnLoad.Store(onSuccess, onFail);
            Log("CorvaneSdk.INTERSTITIAL_HasInterstitial invoking CorvaneSdkBase.Instance.INTERSTITIAL_Load", false);
            core.INTERSTITIAL_Load();
            return;
        }
        // An earlier load request may still have a pair waiting here; it is given up, as this call
        // requests no load that would settle it.
        _interstitialOnLoad.Abandon();
        Log("CorvaneSdk.INTERSTITIAL_HasInterstitial interstitial ad was already loaded", false);
        CorvaneSdkPendingCallbacks.Later(onSuccess);
    }

    /// <summary>
    /// Succeeds when the ad is displayed, not when it is closed: OnInterstitialShow settles the
    /// pair. A display failure arrives through OnInterstitialExpire.
    /// </summary>
    public static void INTERSTITIAL_ShowInterstitial(Action onSuccess, Action<MaxSdkBase.ErrorInfo> onFail)
    {
        Log("CorvaneSdk.INTERSTITIAL_ShowInterstitial", false);
        var core = CorvaneSdkBase.Instance;
        if (core.INTERSTITIAL_Ready())
        {
            _interstitialOnShow.Store(onSuccess, onFail);
            Log("CorvaneSdk.INTERSTITIAL_ShowInterstitial invoking CorvaneSdkBase.Instance.INTERSTITIAL_Show", false);
            core.INTERSTITIAL_Show();
            return;
        }
        Log("CorvaneSdk.INTERSTITIAL_ShowInterstitial you must invoke INTERSTITIAL_HasInterstitial first!", true);
        // The null test belongs here because the lambda itself is never null and would throw when
        // run without an onFail. The error passed is null, so onFail must accept null.
        if (onFail != null) CorvaneSdkPendingCallbacks.Later(() => onFail(null));
        _interstitialOnLoad.Abandon();
    }

    /// <summary>
    /// Success means only that an ad is ready to show; whether the reward is paid is decided later,
    /// by the pair given to REWARDED_ShowRewarded.
    /// </summary>
    public static void REWARDED_HasRewarded(Action onSuccess, Action<MaxSdkBase.ErrorInfo> onFail)
    {
        Log("CorvaneSdk.REWARDED_HasRewarded", false);
        var core = CorvaneSdkBase.Instance;
        if (!core.REWARDED_Ready())
        {
            _rewardedOnLoad.Store(onSuccess, onFail);
            Log("CorvaneSdk.REWARDED_HasRewarded invoking RequestRewarded", false);
            core.REWARDED_Load();
            return;
        }
        _rewardedOnLoad.Abandon();
        Log("CorvaneSdk.REWARDED_HasRewarded rewarded ad was already loaded", false);
        CorvaneSdkPendingCallbacks.Later(onSuccess);
    }

    /// <summary>Succeeds when the reward is paid (the ad was watched to the end); closing it earlier fails.</summary>
    public static void REWARDED_ShowRewarded(Action onSuccess, Action<MaxSdkBase.ErrorInfo> onFail)
    {
        Log("CorvaneSdk.REWARDED_ShowRewarded", false);
        // Stored before the readiness test, unlike for the interstitial, because the not-ready
        // path below answers through this pair's Fail.
        _rewardedOnShow.Store(onSuccess, onFail);
        var core = CorvaneSdkBase.Instance;
        if (core.REWARDED_Ready())
        {
            Log("CorvaneSdk.REWARDED_ShowRewarded rewarded ad was already loaded", false);
            core.REWARDED_Show();
            return;
        }
        Log("CorvaneSdk.REWARDED_ShowRewarded you must invoke REWARDED_HasRewarded first!", true);
        _rewardedOnShow.Fail(null);
    }

    public static void BANNER_ShowBanner(Action onSuccess, Action<MaxSdkBase.ErrorInfo> onFail, int refreshTime)
    {
        Log("CorvaneSdk.BANNER_ShowBanner", false);
        // Set before loading, because the routine started by the load event reads it. A routine
        // already running takes the new value at its next wait.
        _bannerRefreshDuration = refreshTime;
        _bannerOn.Store(onSuccess, onFail);
        Log("CorvaneSdk.BANNER_ShowBanner invoking CorvaneSdkBase.Instance.BANNER_Load", false);
        CorvaneSdkBase.Instance.BANNER_Load(CorvaneSdkBannerAdPositionEnum.BottomCenter);
    }

    /// <summary>Destroys the banner now; the refresh routine stops at the next frame. A request still loading fails.</summary>
    public static void BANNER_HideBanner()
    {
        Log("CorvaneSdk.BANNER_HideBanner", false);
        Log("CorvaneSdk.BANNER_HideBanner invoking CorvaneSdkBase.Instance.BANNER_Destroy", false);
        CorvaneSdkBase.Instance.BANNER_Destroy();
        // Stopping the routine needs the instance method StopBannerRefresh, which this static
        // method cannot call directly, so the flag hands the work to OnFrame.
        _bannerDestroyCoroutine = true;
        _bannerOn.Abandon();
    }

    public static IEnumerator BANNER_RefreshBanner()
    {
        Log("CorvaneSdk.BANNER_RefreshBanner", false);
        while (true)
        {
            // The wait comes first and the duration is read anew on each pass: with a refreshTime
            // of 30, the first BANNER_Refresh call comes about 30 seconds after the load event.
            yield return new WaitForSeconds(_bannerRefreshDuration);
            Log("CorvaneSdk.BANNER_RefreshBanner invoking CorvaneSdkBase.Instance.BANNER_Refresh", false);
            CorvaneSdkBase.Instance.BANNER_Refresh();
        }
    }

    void StopBannerRefresh()
    {
        if (_bannerRefreshCoroutine != null) StopRoutine(_bannerRefreshCoroutine);
        // Clearing the field makes BannerRefreshRunning false, so the next load event counts as a
        // first load and starts a new routine.
        _bannerRefreshCoroutine = null;
    }

    protected override void OnFrame()
    {
        if (!_bannerDestroyCoroutine) return;
        // Cleared at once, so one hide stops the routine once and a routine started in a later
        // frame is left running.
        _bannerDestroyCoroutine = false;
        if (BannerRefreshRunning) StopBannerRefresh();
    }

    // ---- handlers of the core's ad events ----

    void OnBannerLoadSuccess()
    {
        Log("CorvaneSdk.BANNER_OnLoadSuccess", false);
        // While the routine runs, a further load event ends here, so no second routine is started
        // beside the first and the pair is not settled.
        if (BannerRefreshRunning)
        {
            Log("CorvaneSdk.BANNER_OnLoadSuccess return _bannerRefreshCoroutine != null", false);
            return;
        }
        _bannerOn.Succeed();
        Log("CorvaneSdk.BANNER_OnLoadSuccess invoking CorvaneSdkBase.Instance.BANNER_Show", false);
        CorvaneSdkBase.Instance.BANNER_Show();
        Log("CorvaneSdk.BANNER_OnLoadSuccess invoking StartCoroutine for BANNER_RefreshBanner", false);
        _bannerRefreshCoroutine = StartRoutine(BANNER_RefreshBanner());
    }

    void OnBannerLoadFail(MaxSdkBase.ErrorInfo error)
    {
        Log("CorvaneSdk.BANNER_OnLoadFail message: " + ErrorText(error), false);
        _bannerOn.Fail(error);
        // Stopping here also lets a later successful load pass the test in OnBannerLoadSuccess and
        // start the routine again.
        if (BannerRefreshRunning)
        {
            Log("CorvaneSdk.BANNER_OnLoadFail invoking StopCoroutine for _bannerRefreshCoroutine", false);
            StopBannerRefresh();
        }
        Log("CorvaneSdk.BANNER_OnLoadFail invoking CorvaneSdkBase.Instance.BANNER_Destroy", false);
        CorvaneSdkBase.Instance.BANNER_Destroy();
    }

    void OnBannerCollapse() => Log("CorvaneSdk.BANNER_OnCollapse", false);
    void OnBannerExpand() => Log("CorvaneSdk.BANNER_OnExpand", false);
    void OnBannerClick() => Log("CorvaneSdk.BANNER_OnClick", false);

    void OnInterstitialLoadSuccess()
    {
        Log("CorvaneSdk.INTERSTITIAL_OnLoadSuccess", false);
        _interstitialOnLoad.Succeed();
    }

    void OnInterstitialLoadFail(MaxSdkBase.ErrorInfo error)
    {
        Log("CorvaneSdk.INTERSTITIAL_OnLoadFail message: " + ErrorText(error), false);
        _interstitialOnLoad.Fail(error);
    }

    /// <summary>
    /// Means that the interstitial could not be displayed, since the core raises it from
    /// OnAdDisplayFailedEvent. The event carries no error, so onFail gets null.
    /// </summary>
    void OnInterstitialExpire()
    {
        Log("CorvaneSdk.INTERSTITIAL_OnExpire", false);
        _interstitialOnShow.Fail(null);
    }

    void OnInterstitialShow()
    {
        Log("CorvaneSdk.INTERSTITIAL_OnShow", false);
        _interstitialOnShow.Succeed();
    }

    void OnInterstitialClick() => Log("CorvaneSdk.INTERSTITIAL_OnClick", false);

    /// <summary>
    /// The show request was already settled when the ad appeared, so closing answers nobody.
    /// </summary>
    void OnInterstitialDismiss()
    {
        Log("CorvaneSdk.INTERSTITIAL_OnDismiss", false);
        CorvaneSdkBase.Instance.INTERSTITIAL_Destroy();
    }

    void OnRewardedLoadSuccess()
    {
        Log("CorvaneSdk.REWARDED_OnLoadSuccess", false);
        _rewardedOnLoad.Succeed();
    }

    void OnRewardedLoadFail(MaxSdkBase.ErrorInfo error)
    {
        Log("CorvaneSdk.REWARDED_OnLoadFail message: " + ErrorText(error), false);
        _rewardedOnLoad.Fail(error);
    }

    /// <summary>
    /// Display alone does not settle the request, unlike for interstitials; that waits for
    /// OnRewardedReward, OnRewardedShowFail or OnRewardedClose.
    /// </summary>
    void OnRewardedShow() => Log("CorvaneSdk.REWARDED_OnShow", false);

    void OnRewardedShowFail(MaxSdkBase.ErrorInfo error)
    {
        Log("CorvaneSdk.REWARDED_OnShowFail message: " + ErrorText(error), false);
        _rewardedOnShow.Fail(error);
    }

    /// <summary>
    /// The reward's details are not passed on, as onSuccess takes no argument. This has to arrive
    /// before OnRewardedClose for the request to succeed.
    /// </summary>
    void OnRewardedReward(MaxSdkBase.Reward reward, MaxSdkBase.AdInfo adInfo)
    {
        Log("CorvaneSdk.REWARDED_OnReward", false);
        _rewardedOnShow.Succeed();
    }

    /// <summary>Closed without the reward having been paid: the show request fails.</summary>
    void OnRewardedClose()
    {
        Log("CorvaneSdk.REWARDED_OnClose", false);
        // Also reached when the ad closes after a paid reward. OnRewardedReward has then settled
        // the pair, and this call relies on a settled pair ignoring a second answer.
        _rewardedOnShow.Fail(null);
    }

    void OnRewardedClick() => Log("CorvaneSdk.REWARDED_OnClick", false);
    void OnRewardedExpire() => Log("CorvaneSdk.REWARDED_OnExpire", false);

    /// <summary>
    /// Run once for each UnsubscribeCoreEvents: a second run would add the handlers again, and one
    /// event would then be handled twice.
    /// </summary>
    void SubscribeCoreEvents()
    {
        CorvaneSdkBase.INIT_OnMonetizationSdkReady += OnMonetizationSdkReady;
        CorvaneSdkBase.INIT_OnAttributionSdkReady += OnAttributionSdkReady;
        CorvaneSdkBase.INIT_OnCorvaneSdkReady += OnCorvaneSdkReady;
        CorvaneSdkBase.BANNER_OnLoadSuccess += OnBannerLoadSuccess;
        CorvaneSdkBase.BANNER_OnLoadFail += OnBannerLoadFail;
        CorvaneSdkBase.BANNER_OnCollapse += OnBannerCollapse;
        CorvaneSdkBase.BANNER_OnExpand += OnBannerExpand;
        CorvaneSdkBase.BANNER_OnClick += OnBannerClick;
        CorvaneSdkBase.INTERSTITIAL_OnLoadSuccess += OnInterstitialLoadSuccess;
        CorvaneSdkBase.INTERSTITIAL_OnLoadFail += OnInterstitialLoadFail;
        CorvaneSdkBase.INTERSTITIAL_OnDismiss += OnInterstitialDismiss;
        CorvaneSdkBase.INTERSTITIAL_OnClick += OnInterstitialClick;
        CorvaneSdkBase.INTERSTITIAL_OnShow += OnInterstitialShow;
        CorvaneSdkBase.INTERSTITIAL_OnExpire += OnInterstitialExpire;
        CorvaneSdkBase.REWARDED_OnLoadSuccess += OnRewardedLoadSuccess;
        CorvaneSdkBase.REWARDED_OnLoadFail += OnRewardedLoadFail;
        CorvaneSdkBase.REWARDED_OnShowFail += OnRewardedShowFail;
        CorvaneSdkBase.REWARDED_OnClose += OnRewardedClose;
        CorvaneSdkBase.REWARDED_OnReward += OnRewardedReward;
        CorvaneSdkBase.REWARDED_OnClick += OnRewardedClick;
        CorvaneSdkBase.REWARDED_OnShow += OnRewardedShow;
        CorvaneSdkBase.REWARDED_OnExpire += OnRewardedExpire;
    }

    /// <summary>
    /// Mirrors SubscribeCoreEvents line by line, so a handler added there needs its line here. The
    /// events are static: a handler left attached would keep this component reachable and go on
    /// receiving them.
    /// </summary>
    void UnsubscribeCoreEvents()
    {
        CorvaneSdkBase.INIT_OnMonetizationSdkReady -= OnMonetizationSdkReady;
        CorvaneSdkBase.INIT_OnAttributionSdkReady -= OnAttributionSdkReady;
        CorvaneSdkBase.INIT_OnCorvaneSdkReady -= OnCorvaneSdkReady;
        CorvaneSdkBase.BANNER_OnLoadSuccess -= OnBannerLoadSuccess;
        CorvaneSdkBase.BANNER_OnLoadFail -= OnBannerLoadFail;
        CorvaneSdkBase.BANNER_OnCollapse -= OnBannerCollapse;
        CorvaneSdkBase.BANNER_OnExpand -= OnBannerExpand;
        CorvaneSdkBase.BANNER_OnClick -= OnBannerClick;
        CorvaneSdkBase.INTERSTITIAL_OnLoadSuccess -= OnInterstitialLoadSuccess;
        CorvaneSdkBase.INTERSTITIAL_OnLoadFail -= OnInterstitialLoadFail;
        CorvaneSdkBase.INTERSTITIAL_OnDismiss -= OnInterstitialDismiss;
        CorvaneSdkBase.INTERSTITIAL_OnClick -= OnInterstitialClick;
        CorvaneSdkBase.INTERSTITIAL_OnShow -= OnInterstitialShow;
        CorvaneSdkBase.INTERSTITIAL_OnExpire -= OnInterstitialExpire;
        CorvaneSdkBase.REWARDED_OnLoadSuccess -= OnRewardedLoadSuccess;
        CorvaneSdkBase.REWARDED_OnLoadFail -= OnRewardedLoadFail;
        CorvaneSdkBase.REWARDED_OnShowFail -= OnRewardedShowFail;
        CorvaneSdkBase.REWARDED_OnClose -= OnRewardedClose;
        CorvaneSdkBase.REWARDED_OnReward -= OnRewardedReward;
        CorvaneSdkBase.REWARDED_OnClick -= OnRewardedClick;
        CorvaneSdkBase.REWARDED_OnShow -= OnRewardedShow;
        CorvaneSdkBase.REWARDED_OnExpire -= OnRewardedExpire;
    }
}
