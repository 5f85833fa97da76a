/*
 * Starts the third-party SDKs in a fixed order and holds the resulting state. InitializeCorvaneSdk
 * accepts one start and runs InitializeCorvaneSdkInternal as a routine, which goes through
 * monetization, the tracking prompt if wanted, attribution and metadata, then raises the ready
 * event and the caller's callback. Pairs of started and initialized flags guard the steps against
 * being entered twice and tell waiting routines when to go on. Listeners are kept in an
 * EventHandlers object fetched from the current engine. The remaining methods answer consent and
 * tracking questions, follow the consent dialog through its events, and open the rating link.
 */
using System.Collections;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>The SDK's state and operations: start sequence, consent and tracking answers, rating link.</summary>
[ExecutionOrder(-2)]
public sealed partial class CorvaneSdkBase : CorvaneSdkLazySingleton<CorvaneSdkBase>
{
    const string _gameAnalyticsAdSdkName = "max";
    /// <summary>
    /// Preferences key for the mark that the first-launch event was sent. Renaming it would make
    /// installs that already sent the event send it once more.
    /// </summary>
    const string _corvanesdkAdjustEventFirstLaunch = "CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH";

    /// <summary>
    /// In each such pair, started is true only while the step runs and initialized is true once it
    /// is over; the guards test both, so a step is refused during its run as well as after it.
    /// </summary>
    internal bool _corvaneSdkInitializationStarted;
    internal bool _corvaneSdkInitialized;
    /// <summary>
    /// Holds the callback of the one accepted InitializeCorvaneSdk call until the metadata step
    /// takes it out and invokes it.
    /// </summary>
    Action _corvaneSdkOnInit;
    internal bool _monetizationSdkInitializationStarted;
    internal bool _monetizationSdkInitialized;
    /// <summary>
    /// The three ad unit ids are null until InitializeMonetizationSdk picks the test or the Android
    /// set.
    /// </summary>
    internal string _monetizationSdkBannerAdUnitId;
    internal string _monetizationSdkInterstitialAdUnitId;
    internal string _monetizationSdkRewardedAdUnitId;
    /// <summary>
    /// These four flags follow the consent dialog. GDPR_Load sets the loading flag, and the
    /// OnConsentDialog handlers move the state on from there.
    /// </summary>
    internal bool _gdprLoading;
    internal bool _gdprLoaded;
    internal bool _gdprShowing;
    internal bool _gdprShowed;
    internal bool _attShowing;
    internal bool _attShowed;
    internal bool _attributionSdkInitializationStarted;
    internal bool _attributionSdkInitialized;

    // The SDK's notifications belong to the run: a new engine starts with no listener.
    sealed class EventHandlers
    {
        /// <summary>
        /// Each handler starts as an empty delegate, so it can be raised without a null check;
        /// removing the last listener leaves the empty delegate, not null.
        /// </summary>
        public Action INIT_OnMonetizationSdkReady = delegate { };
        public Action INIT_OnAttributionSdkReady = delegate { };
        public Action INIT_OnCorvaneSdkReady = delegate { };
        public Action<string, MaxSdkBase.AdInfo> ILRD_OnAdReveneuPaid = delegate { };
        public Action BANNER_OnLoadSuccess = delegate { };
        public Action<MaxSdkBase.ErrorInfo> BANNER_OnLoadFail = delegate { };
        public Action BANNER_OnCollapse = delegate { };
        public Action BANNER_OnExpand = delegate { };
        public Action BANNER_OnClick = delegate { };
        public Action INTERSTITIAL_OnLoadSuccess = delegate { };
        public Action<MaxSdkBase.ErrorInfo> INTERSTITIAL_OnLoadFail = delegate { };
        public Action INTERSTITIAL_OnDismiss = delegate { };
        public Action INTERSTITIAL_OnClick = delegate { };
        public Action INTERSTITIAL_OnShow = delegate { };
        public Action INTERSTITIAL_OnExpire = delegate { };
        public Action REWARDED_OnLoadSuccess = delegate { };
        public Action<MaxSdkBase.ErrorInfo> REWARDED_OnLoadFail = delegate { };
        public Action<MaxSdkBase.ErrorInfo> REWARDED_OnShowFail = delegate { };
        public Action REWARDED_OnClose = delegate { };
        public Action<MaxSdkBase.Reward, MaxSdkBase.AdInfo> REWARDED_OnReward = delegate { };
        public Action REWARDED_OnClick = delegate { };
        public Action REWARDED_OnShow = delegate { };
        public Action REWARDED_OnExpire = delegate { };
    }

    /// <summary>
    /// Fetched from the engine on each use, so adding, removing and raising all work on the
    /// handlers of the engine that is current at that moment.
    /// </summary>
    static EventHandlers Events => Engine.Current.Services.Get<EventHandlers>();

    /// <summary>
    /// These events store nothing themselves but forward to the current EventHandlers. A listener
    /// must be removed under the same engine it was added under, as removal from another run's
    /// object finds no match and does nothing.
    /// </summary>
    public static event Action INIT_OnMonetizationSdkReady { add => Events.INIT_OnMonetizationSdkReady += value; remove => Events.INIT_OnMonetizationSdkReady -= value; }
    public static event Action INIT_OnAttributionSdkReady { add => Events.INIT_OnAttributionSdkReady += value; remove => Events.INIT_OnAttributionSdkReady -= value; }
    public static event Action INIT_OnCorvaneSdkReady { add => Events.INIT_OnCorvaneSdkReady += value; remove => Events.INIT_OnCorvaneSdkReady -= value; }
    public static event Action<string, MaxSdkBase.AdInfo> ILRD_OnAdReveneuPaid { add => Events.ILRD_OnAdReveneuPaid += value; remove => Events.ILRD_OnAdReveneuPaid -= value; }

    protected override void AwakeImpl() => Log("CorvaneSdkBase.AwakeImpl", false);

    /// <summary>
    /// OnSdkInitializedEvent calls the same subscribe method, so a change to it has to allow for
    /// both paths in one run.
    /// </summary>
    protected override void OnEnabled() => SubscribeThirdPartyEvents();

    protected override void OnDisabled() => UnsubscribeThirdPartyEvents();

    static string Flag(bool value) => value ? "True" : "False";

    /// <summary>
    /// Returns as soon as the routine is started; completion is reported through the callback and
    /// the INIT_OnCorvaneSdkReady event.
    /// </summary>
    public void InitializeCorvaneSdk(Action onCorvaneSdkInitialized)
    {
        Log("CorvaneSdkBase.InitializeCorvaneSdk", false);
        // A repeated call, during or after the start, is only logged: its callback is neither
        // stored nor invoked, and the first caller's callback stays in place.
        if (_corvaneSdkInitialized || _corvaneSdkInitializationStarted)
        {
            Log("CorvaneSdkBase.InitializeCorvaneSdk return _corvaneSdkInitialized: " + Flag(_corvaneSdkInitialized)
                + " , _corvaneSdkInitializationStarted: " + Flag(_corvaneSdkInitializationStarted), true);
            return;
        }
        // Set before the routine starts, so that a second call is already refused while the
        // routine is waiting in its first step.
        _corvaneSdkInitializationStarted = true;
        _corvaneSdkOnInit = onCorvaneSdkInitialized;
        Log("CorvaneSdkBase.InitializeCorvaneSdk starting coroutine InitializeCorvaneSdkInternal", false);
        StartRoutine(InitializeCorvaneSdkInternal());
    }

    /// <summary>
    /// The order matters: the tracking answer is settled before it is passed to the Facebook
    /// settings and before attribution starts, and the ready signals come only after the metadata
    /// step calls back.
    /// </summary>
    IEnumerator InitializeCorvaneSdkInternal()
    {
        Log("CorvaneSdkBase.InitializeCorvaneSdkInternal before yield InitializeMonetizationSdk", false);
        yield return InitializeMonetizationSdk();
        // On the normal path OnSdkInitializedEvent has already given both flags these values, so
        // setting them again changes nothing.
        _monetizationSdkInitializationStarted = false;
        _monetizationSdkInitialized = true;
        Log("CorvaneSdkBase.InitializeCorvaneSdkInternal after yield InitializeMonetizationSdk", false);

        // ATT_ShouldShow answers false, so the sequence goes straight on to the tracking setting
        // below.
        bool attShouldShow = ATT_ShouldShow();
        Log("CorvaneSdkBase.InitializeCorvaneSdkInternal attShouldShow: " + Flag(attShouldShow), false);
        if (attShouldShow)
        {
            Log("CorvaneSdkBase.InitializeCorvaneSdkInternal before ATT_Show", false);
            yield return ATT_Show();
            Log("CorvaneSdkBase.InitializeCorvaneSdkInternal after ATT_Show", false);
        }

        CorvaneSdkFacebookAdSettingsNativeAccess.SetAdvertiserTrackingEnabled(ATT_Status());

        Log("CorvaneSdkBase.InitializeCorvaneSdkInternal before InitializeAttributionSdk", false);
        yield return InitializeAttributionSdk();
        Log("CorvaneSdkBase.InitializeCorvaneSdkInternal after InitializeAttributionSdk", false);

        Log("CorvaneSdkBase.InitializeCorvaneSdkInternal before METADATA_CacheMetadata", false);
        METADATA_CacheMetadata(() =>
        {
            Log("CorvaneSdkBase.InitializeCorvaneSdkInternal after METADATA_CacheMetadata", false);
            Events.INIT_OnCorvaneSdkReady();
            // The callback is taken out and the field cleared before the call, so the stored
            // reference cannot be invoked twice and does not keep the caller's objects alive
            // afterwards.
            var onInit = _corvaneSdkOnInit;
            _corvaneSdkOnInit = null;
            onInit?.Invoke();
            // The flags change only after the event listeners and the callback have returned.
            // While those run, the SDK still counts as started but not initialized, and a nested
            // InitializeCorvaneSdk call is refused.
            _corvaneSdkInitializationStarted = false;
            _corvaneSdkInitialized = true;
        });

        // Waiting on the flag works whether the metadata step calls back at once or in a later
        // frame. RequestCore is marked ready only after that, so it comes after the ready event
        // and the callback.
        yield return new WaitUntil(() => _corvaneSdkInitialized);
        RequestCore.Instance.SDKIsReady = true;
        Log("CorvaneSdkBase.InitializeCorvaneSdkInternal after _corvaneSdkInitialized", false);
    }

    IEnumerator InitializeMonetizationSdk()
    {
        Log("CorvaneSdkBase.InitializeMonetizationSdk", false);
        if (_monetizationSdkInitialized || _monetizationSdkInitializationStarted)
        {
            Log("CorvaneSdkBase.InitializeMonetizationSdk yield break, _monetizationSdkInitialized: " + Flag(_monetizationSdkInitialized)
                + " , _monetizationSdkInitializationStarted: " + Flag(_monetizationSdkInitializationStarted), true);
            yield break;
        }
        _monetizationSdkInitializationStarted = true;

        // Exactly one set of ids is chosen, and it is in place before MaxSdk is started below, so
        // code that runs on its ready event finds the ids filled in.
        if (CorvaneSdkData.max_useDefaultTestAdUnitIds)
        {
            Log("CorvaneSdkBase.InitializeMonetizationSdk mopub_useDefaultTestAdUnitIds: true", false);
            _monetizationSdkBannerAdUnitId = CorvaneSdkData.max_adUnitFakeBanner;
            _monetizationSdkInterstitialAdUnitId = CorvaneSdkData.max_adUnitFakeInterstitial;
            _monetizationSdkRewardedAdUnitId = CorvaneSdkData.max_adUnitFakeRewarded;
        }
        else
        {
            Log("CorvaneSdkBase.InitializeMonetizationSdk mopub_useDefaultTestAdUnitIds: false", false);
            _monetizationSdkBannerAdUnitId = CorvaneSdkData.max_adUnitAndroidBanner;
            _monetizationSdkInterstitialAdUnitId = CorvaneSdkData.max_adUnitAndroidInterstitial;
            _monetizationSdkRewardedAdUnitId = CorvaneSdkData.max_adUnitAndroidRewarded;
        }

        Log("CorvaneSdkBase.InitializeMonetizationSdk invoking MoPub.InitializeSdk", false);
        MaxSdk.SetSdkKey(CorvaneSdkData.max_appLovinSdkKey);
        MaxSdk.InitializeSdk();
        MaxSdkCallbacks.OnSdkInitializedEvent += OnSdkInitializedEvent;

        // OnSdkInitializedEvent sets this flag. The wait has no time limit, so the steps after
        // monetization run only once that event has arrived.
        yield return new WaitUntil(() => _monetizationSdkInitialized);
        Log("CorvaneSdkBase.InitializeMonetizationSdk MoPub.InitializeSdk completed", false);
    }

    void OnSdkInitializedEvent(MaxSdkBase.SdkConfiguration configuration)
    {
        Log("CorvaneSdkBase.OnSdkInitializedEvent", false);
        if (CorvaneSdkData.max_testModeEnabled) MaxSdk.ShowMediationDebugger();
        // The handler removes itself, so one registration handles one event.
        MaxSdkCallbacks.OnSdkInitializedEvent -= OnSdkInitializedEvent;
        _monetizationSdkInitializationStarted = false;
        _monetizationSdkInitialized = true;
        // The flags and the third-party subscriptions are in place before the ready event is
        // raised, so a listener that requests an ad at once finds the SDK marked as initialized
        // and its callbacks connected.
        SubscribeThirdPartyEvents();
        Events.INIT_OnMonetizationSdkReady();
    }

    /// <summary>
    /// Contains no wait, so once entered it runs through in one go; the yield break in the guard is
    /// what makes it an iterator that the start sequence can yield on.
    /// </summary>
    IEnumerator InitializeAttributionSdk()
    {
        Log("CorvaneSdkBase.InitializeAttributionSdk", false);
        if (_attributionSdkInitialized || _attributionSdkInitializationStarted)
        {
            Log("CorvaneSdkBase.InitializeAttributionSdk yield break _attributionSdkInitialized: " + Flag(_attributionSdkInitialized)
                + " , _attributionSdkInitializationStarted: " + Flag(_attributionSdkInitializationStarted), true);
            yield break;
        }
        _attributionSdkInitializationStarted = true;

        // One switch sets both environment and log level: true gives Sandbox with Debug, false
        // gives Production with Error. The config has to be complete before it is handed to
        // Adjust.start.
        bool test = CorvaneSdkData.adjust_testModeEnabled;
        var config = new AdjustConfig(CorvaneSdkData.adjust_appToken, test ? AdjustEnvironment.Sandbox : AdjustEnvironment.Production);
        config.setLogLevel(test ? AdjustLogLevel.Debug : AdjustLogLevel.Error);
        config.setLogDelegate(LogDelegate);
        Log("CorvaneSdkBase.InitializeAttributionSdk CorvaneSdkData.adjust_testModeEnabled: " + Flag(test), false);
        Adjust.start(config);
        _attributionSdkInitializationStarted = false;
        // Set as soon as Adjust.start returns, so the flag means that the start call was made, not
        // that a server has answered.
        _attributionSdkInitialized = true;
        Events.INIT_OnAttributionSdkReady();

        GameAnalytics.Initialize();
        GameAnalyticsILRD.SubscribeMoPubImpressions();
    }

    /// <summary>
    /// Sends the event at most once per stored mark. It relies on Adjust being started already,
    /// which holds when it is called from the start sequence's callback, as the facade does.
    /// </summary>
    public void SendFirstLaunchEvent()
    {
        var prefs = Engine.Current.Preferences;
        // The default of -1 stands for never sent. On a first launch GetInt gives -1 and the
        // method goes on; after the 1 stored below, it gives 1 and the method returns.
        bool isEventSent = prefs.GetInt(_corvanesdkAdjustEventFirstLaunch, -1) != -1;
        Log("CorvaneSdkBase.SendFirstLaunchEvent isEventSent: " + Flag(isEventSent), false);
        if (isEventSent) return;

        // The token is a credential: the line says only whether one is configured.
        var token = CorvaneSdkData.adjust_eventFirstLaunchToken;
        Log("CorvaneSdkBase.SendFirstLaunchEvent adjust_eventFirstLaunchToken: " + CorvaneSdkCredentials.Mask(token), false);
        // Leaves without storing the mark, so an install that ran with no token configured still
        // sends the event at a later launch that has one.
        if (string.IsNullOrEmpty(token)) return;

        Log("CorvaneSdkBase.SendFirstLaunchEvent sending adjust event", false);
        Adjust.trackEvent(new AdjustEvent(token));
        // Stored after the tracking call, so an exception there leaves the event unsent in the
        // preferences and the next launch tries again. Saving at once keeps the mark from
        // depending on a later save.
        prefs.SetInt(_corvanesdkAdjustEventFirstLaunch, 1);
        prefs.Save();
        Log("CorvaneSdkBase.SendFirstLaunchEvent sent adjust event", false);
    }

    public bool ATT_ShouldShow()
    {
        Log("CorvaneSdkBase.ATT_ShouldShow result: " + Flag(false), false);
        return false;
    }

    /// <summary>
    /// Being an iterator, it does nothing until a routine runs it. It then completes without
    /// waiting: the first run sets _attShowed, and a later run only logs and ends.
    /// </summary>
    public IEnumerator ATT_Show()
    {
        Log("CorvaneSdkBase.ATT_Show", false);
        if (_attShowing || _attShowed)
        {
            Log("CorvaneSdkBase.ATT_Show yield break _attShowing: " + Flag(_attShowing) + " , _attShowed: " + Flag(_attShowed), true);
            yield break;
        }
        _attShowing = false;
        _attShowed = true;
        Log("CorvaneSdkBase.ATT_Show _attShowed", false);
    }

    public bool ATT_Status()
    {
        Log("CorvaneSdkBase.ATT_Status result: " + Flag(true), false);
        return true;
    }

    /// <summary>
    /// A fixed answer that agrees with the fixed true of ATT_Status; the facade logs the two side
    /// by side, so change them together.
    /// </summary>
    public CorvaneSdkAdTrackingTransparencyStatusEnum ATT_StatusDetailed()
    {
        const CorvaneSdkAdTrackingTransparencyStatusEnum status = CorvaneSdkAdTrackingTransparencyStatusEnum.Authorized;
        Log("CorvaneSdkBase.ATT_StatusDetailed result: " + status, false);
        return status;
    }

    public bool GDPR_ShouldShow()
    {
        Log("CorvaneSdkBase.GDPR_ShouldShow result: " + Flag(false), false);
        return false;
    }

    public void GDPR_Load()
    {
        Log("CorvaneSdkBase.GDPR_Load", false);
        // A load that is under way or finished is not started again. The consent dialog handlers
        // below clear these flags and so make a new load possible.
        if (_gdprLoading || _gdprLoaded)
        {
            Log("CorvaneSdkBase.GDPR_Load return _gdprLoading: " + Flag(_gdprLoading) + " , _gdprLoaded: " + Flag(_gdprLoaded), true);
            return;
        }
        _gdprLoading = true;
        Log("CorvaneSdkBase.GDPR_Load invoking MoPub.LoadConsentDialog", false);
    }

    public bool GDPR_IsReady()
    {
        Log("CorvaneSdkBase.GDPR_IsReady result: " + Flag(_gdprLoaded), false);
        return _gdprLoaded;
    }

    public void GDPR_Show() { }

    public bool GDPR_Status()
    {
        Log("CorvaneSdkBase.GDPR_Status result: " + Flag(false), false);
        return false;
    }

    /// <summary>
    /// Read afresh from the MaxSdk configuration on each call, not from the dialog flags. A state
    /// without a mapping throws instead of being reported as Unknown, so a new enum member needs
    /// its own case here.
    /// </summary>
    public CorvaneSdkGdprConsentStatusEnum GDPR_StatusDetailed()
    {
        var state = MaxSdk.GetSdkConfiguration().ConsentDialogState;
        var result = state switch
        {
            MaxSdkBase.ConsentDialogState.Unknown => CorvaneSdkGdprConsentStatusEnum.Unknown,
            MaxSdkBase.ConsentDialogState.Applies => CorvaneSdkGdprConsentStatusEnum.Consented,
            MaxSdkBase.ConsentDialogState.DoesNotApply => CorvaneSdkGdprConsentStatusEnum.Denied,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown consent dialog state."),
        };
        Log("CorvaneSdkBase.GDPR_StatusDetailed result: " + result, false);
        return result;
    }

    public void OnConsentDialogDismissedEvent()
    {
        Log("CorvaneSdkBase.OnConsentDialogDismissedEvent", false);
        // Dismissal clears the whole state, including the shown flag, so the next GDPR_Load starts
        // from the beginning.
        _gdprLoading = _gdprLoaded = _gdprShowing = _gdprShowed = false;
    }

    public void OnConsentDialogLoadedEvent()
    {
        Log("CorvaneSdkBase.OnConsentDialogLoadedEvent", false);
        _gdprLoading = false;
        _gdprLoaded = true;
    }

    /// <summary>
    /// Clears both flags that GDPR_Load tests, so a failed load can be tried again.
    /// </summary>
    public void OnConsentDialogFailedEvent(string message)
    {
        Log("CorvaneSdkBase.OnConsentDialogFailedEvent message: " + message, false);
        _gdprLoading = false;
        _gdprLoaded = false;
    }

    public void OnConsentDialogShownEvent()
    {
        Log("CorvaneSdkBase.OnConsentDialogShownEvent", false);
        // Showing uses up the loaded dialog: GDPR_IsReady answers false afterwards until another
        // load completes.
        _gdprLoading = _gdprLoaded = _gdprShowing = false;
        _gdprShowed = true;
    }

    public void OnConsentStatusChangedEvent(CorvaneSdkGdprConsentStatusEnum oldConsent, CorvaneSdkGdprConsentStatusEnum newConsent, bool canCollectPersonalInfo) =>
        Log("CorvaneSdkBase.OnConsentStatusChangedEvent oldConsent: " + oldConsent + " , newConsent: " + newConsent
            + " , canCollectPersonalInfo: " + Flag(canCollectPersonalInfo), false);

    public void RATING_Rate()
    {
        // Puts the bundle identifier in place of each $0 in the configured template; for example,
        // rate/$0 with the identifier demo.game becomes rate/demo.game. A null template counts as
        // empty, so the opener is then given an empty string.
        var uri = (CorvaneSdkData.android_ratingUri ?? "").Replace("$0", Engine.Current.App.BundleIdentifier);
        Log("CorvaneSdkBase.RATING_Rate uri: " + uri, false);
        CorvaneSdkUrlOpener.Open(uri);
    }

    /// <summary>
    /// Both id getters return the configured value unchanged, so a missing setting reaches the
    /// caller as it is.
    /// </summary>
    public string EVENTDATA_GetDeveloperId()
    {
        var value = CorvaneSdkData.aws_developer_id;
        Log("CorvaneSdk.EVENTDATA_GetDeveloperId: " + value, false);
        return value;
    }

    public string EVENTDATA_GetGameId()
    {
        var value = CorvaneSdkData.aws_game_id;
        Log("CorvaneSdk.EVENTDATA_GetGameId: " + value, false);
        return value;
    }
}
