/*
 * Static calls start the SDK, read consent and tracking answers, open the rating link and read
 * event ids by logging the call and handing it to CorvaneSdkBase.Instance, which does the work.
 * The component side starts in OnCreated, which hooks the engine's scene events when the active
 * scene has build index 0. From then on OnEnableInternal and OnDisableInternal count loaded scenes
 * and connect or disconnect the core's events and the banner refresh routine. Both sides share one
 * FacadeState object, fetched from the current engine's services.
 */
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>
/// The SDK's facade for the game: static operations, and one component in the initializer scene that
/// listens to the core's events and runs the banner refresh. Every ad request is answered exactly once,
/// on the main thread, in a later frame.
/// </summary>
[ExecutionOrder(-1)]
public sealed partial class CorvaneSdk : CorvaneSdkLoggingComponent
{
    // The facade's state belongs to the run: a new engine starts with none of it.
    sealed class FacadeState
    {
        /// <summary>
        /// Counts each scene load the component hears of, the first one included, and goes down on
        /// each unload; the first load therefore brings it to 1, not 0.
        /// </summary>
        public int AdditiveSceneCount;
        /// <summary>
        /// Stays true once OnEnableInternal has added the revenue handlers, even after the core
        /// events are unsubscribed on a scene unload.
        /// </summary>
        public bool RevenueHandlersRegistered;
        public float BannerRefreshDuration;
        public Routine BannerRefreshCoroutine;
        public bool BannerDestroyCoroutine;
        public readonly CorvaneSdkPendingCallbacks BannerOn = new();
        public readonly CorvaneSdkPendingCallbacks InterstitialOnLoad = new();
        public readonly CorvaneSdkPendingCallbacks InterstitialOnShow = new();
        public readonly CorvaneSdkPendingCallbacks RewardedOnLoad = new();
        public readonly CorvaneSdkPendingCallbacks RewardedOnShow = new();
    }

    /// <summary>
    /// Looked up on each access instead of being cached in a static field, because a cached object
    /// would outlive its engine and carry old counts and pending callbacks into the next run.
    /// </summary>
    static FacadeState State => Engine.Current.Services.Get<FacadeState>();

    static int _additiveSceneCount { get => State.AdditiveSceneCount; set => State.AdditiveSceneCount = value; }
    static bool _revenueHandlersRegistered { get => State.RevenueHandlersRegistered; set => State.RevenueHandlersRegistered = value; }

    public static void InitializeCorvaneSdk(Action onCorvaneSdkInitialized)
    {
        Log("CorvaneSdk.InitializeCorvaneSdk", false);
        var core = CorvaneSdkBase.Instance;
        // The core invokes this callback after its attribution step, so the first-launch event is
        // sent with Adjust already started, and before the game's own callback runs. The core
        // drops the callback of a repeated call, so in that case neither the event nor the game's
        // callback follows from it.
        core.InitializeCorvaneSdk(() =>
        {
            Log("CorvaneSdk.InitializeCorvaneSdk.onCorvaneSdkInitialized", false);
            core.SendFirstLaunchEvent();
            onCorvaneSdkInitialized?.Invoke();
        });
    }

    protected override void OnCreated()
    {
        Log("CorvaneSdk.Awake", false);
        var scenes = Engine.Current.Scenes;
        // In a scene with any other build index the component hooks nothing, so scene loads
        // neither change the count nor subscribe it to the core.
        if (scenes.ActiveScene.BuildIndex != 0) return;
        scenes.SceneLoaded += OnEnableInternal;
        scenes.SceneUnloaded += OnDisableInternal;
    }

    public void OnEnableInternal(Scene scene, LoadSceneMode mode)
    {
        _additiveSceneCount++;
        // Only the load that brings the count to 1 does the setup. For example, the first scene
        // takes it from 0 to 1 and continues, while an additive scene takes it from 1 to 2 and
        // returns here, so the core events are not subscribed a second time.
        if (_additiveSceneCount > 1) return;
        Log("CorvaneSdk.OnEnableInternal scene: " + scene.Name, false);
        // A refresh that is already running is stopped before a new one starts, so that two
        // routines never refresh the banner side by side.
        if (BannerRefreshRunning)
        {
            Log("CorvaneSdk.OnEnable restarting _bannerRefreshCoroutine", false);
            StopBannerRefresh();
            _bannerRefreshCoroutine = StartRoutine(BANNER_RefreshBanner());
        }
        SubscribeCoreEvents();

        // Once per run: these registrations are never removed, so a second scene load must not add them again.
        if (_revenueHandlersRegistered) return;
        // Set before the handlers are added, so that a later load which gets this far returns
        // above. The handlers are lambdas with no stored reference, so they could not be taken off
        // again with -=.
        _revenueHandlersRegistered = true;
        // Each ad format gets its own lambda because the callback does not name the format; the
        // fixed label supplies it.
        MaxSdkCallbacks.Interstitial.OnAdRevenuePaidEvent += (_, adInfo) => ILRD_OnAdReveneuPaid("interstitial", adInfo);
        MaxSdkCallbacks.Banner.OnAdRevenuePaidEvent += (_, adInfo) => ILRD_OnAdReveneuPaid("banner", adInfo);
        MaxSdkCallbacks.Rewarded.OnAdRevenuePaidEvent += (_, adInfo) => ILRD_OnAdReveneuPaid("rewarded", adInfo);
        MaxSdkCallbacks.RewardedInterstitial.OnAdRevenuePaidEvent += (_, adInfo) => ILRD_OnAdReveneuPaid("rewarded-interstitial", adInfo);
        MaxSdkCallbacks.CrossPromo.OnAdRevenuePaidEvent += (_, adInfo) => ILRD_OnAdReveneuPaid("cross-promo", adInfo);
        MaxSdkCallbacks.MRec.OnAdRevenuePaidEvent += (_, adInfo) => ILRD_OnAdReveneuPaid("mrec", adInfo);
    }

    public void OnDisableInternal(Scene scene)
    {
        _additiveSceneCount--;
        if (_additiveSceneCount > 1) return;
        Log("CorvaneSdk.OnDisableInternal scene: " + scene.Name, false);
        if (BannerRefreshRunning) StopBannerRefresh();
        UnsubscribeCoreEvents();
    }

    public void ILRD_OnAdReveneuPaid(string format, MaxSdkBase.AdInfo adInfo) => Log("CorvaneSdk.ILRD_OnAdTrack", false);

    void OnMonetizationSdkReady() => Engine.Current.Log.Info("CorvaneSdk.INIT_OnMonetizationSdkReady");
    void OnAttributionSdkReady() => Engine.Current.Log.Info("CorvaneSdk.INIT_OnAttributionSdkReady");
    void OnCorvaneSdkReady() => Engine.Current.Log.Info("CorvaneSdk.INIT_OnCorvaneSdkReady");

    static string Flag(bool value) => value ? "True" : "False";

    public static bool GDPR_Status()
    {
        // The detailed status is fetched only for the log line, yet it can affect the caller: the
        // core throws on a consent dialog state it does not map, and that exception passes through
        // here before the flag is returned.
        var core = CorvaneSdkBase.Instance;
        bool flag = core.GDPR_Status();
        var detailed = core.GDPR_StatusDetailed();
        Log("CorvaneSdk.GDPR_Status result: " + Flag(flag) + " (" + detailed + ")", false);
        return flag;
    }

    public static CorvaneSdkGdprConsentStatusEnum GDPR_StatusDetailed()
    {
        var core = CorvaneSdkBase.Instance;
        // Here the plain flag is the value that serves only the log; the detailed status is
        // returned.
        bool flag = core.GDPR_Status();
        var detailed = core.GDPR_StatusDetailed();
        Log("CorvaneSdk.GDPR_StatusDetailed result: " + Flag(flag) + " (" + detailed + ")", false);
        return detailed;
    }

    public static bool ATT_Status()
    {
        var core = CorvaneSdkBase.Instance;
        bool flag = core.ATT_Status();
        var detailed = core.ATT_StatusDetailed();
        Log("CorvaneSdk.ATT_Status result: " + Flag(flag) + " (" + detailed + ")", false);
        return flag;
    }

    public static CorvaneSdkAdTrackingTransparencyStatusEnum ATT_StatusDetailed()
    {
        var core = CorvaneSdkBase.Instance;
        bool flag = core.ATT_Status();
        var detailed = core.ATT_StatusDetailed();
        Log("CorvaneSdk.ATT_StatusDetailed result: " + Flag(flag) + " (" + detailed + ")", false);
        return detailed;
    }

    public static void RATING_Rate()
    {
        Log("CorvaneSdk.RATING_Rate", false);
        CorvaneSdkBase.Instance.RATING_Rate();
    }

    public static string EVENTDATA_GetDeveloperId()
    {
        var value = CorvaneSdkBase.Instance.EVENTDATA_GetDeveloperId();
        Log("CorvaneSdk.EVENTDATA_GetDeveloperId: " + value, false);
        return value;
    }

    public static string EVENTDATA_GetGameId()
    {
        var value = CorvaneSdkBase.Instance.EVENTDATA_GetGameId();
        Log("CorvaneSdk.EVENTDATA_GetGameId: " + value, false);
        return value;
    }
}
