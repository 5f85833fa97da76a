/*
 * Lets the game listen for ad events through static events, while the listeners themselves live in
 * the current engine's services. MaxSdkAdNetwork calls the internal Raise methods, from actions it
 * scheduled for a later frame or as an ad is closed or clicked, and each passes its arguments to
 * the delegate stored at that moment. Each nested format class has a private Handlers type that
 * serves as its storage key, so listeners of one format are not called for another. Subscribe
 * before the answer is due, since nothing is kept for late listeners.
 */
using Sawtrail.Platform.Scene;

namespace Sawtrail.Sdk.StandIns;

/// <summary>Notifications of the ad mediation stand-in; raised on the main thread by <see cref="MaxSdk"/>.</summary>
public static class MaxSdkCallbacks
{
    // Per engine: a new run starts with no listener.
    sealed class Handlers
    {
        /// <summary>
        /// Null until the first listener is added and again once the last is removed, which is why
        /// raising goes through a null-conditional call.
        /// </summary>
        public Action<MaxSdkBase.SdkConfiguration> OnSdkInitializedEvent;
        public Action OnSdkConsentDialogDismissedEvent;
    }

    /// <summary>
    /// Looked up on each access and not cached, so a change of engine takes effect at once. It
    /// needs a current engine: without one, subscribing, unsubscribing and raising all throw.
    /// </summary>
    static Handlers H => Engine.Current.Services.Get<Handlers>();

    /// <summary>
    /// Adding the same listener twice makes it run twice, and one removal takes away one of them.
    /// Removal only works while the engine that was current at subscription still is.
    /// </summary>
    public static event Action<MaxSdkBase.SdkConfiguration> OnSdkInitializedEvent { add => H.OnSdkInitializedEvent += value; remove => H.OnSdkInitializedEvent -= value; }
    public static event Action OnSdkConsentDialogDismissedEvent { add => H.OnSdkConsentDialogDismissedEvent += value; remove => H.OnSdkConsentDialogDismissedEvent -= value; }

    /// <summary>The listeners of a full-screen format's notifications; each format keeps its own.</summary>
    abstract class FullscreenHandlers
    {
        /// <summary>
        /// The string in these delegates is the ad unit identifier; a null one passed to the
        /// network's Load or Show arrives here as an empty string.
        /// </summary>
        public Action<string, MaxSdkBase.AdInfo> OnAdLoadedEvent;
        /// <summary>
        /// Carries no AdInfo because no ad was obtained. For full-screen formats the network raises
        /// it only in NoFill mode; Fail mode loads normally and refuses at display.
        /// </summary>
        public Action<string, MaxSdkBase.ErrorInfo> OnAdLoadFailedEvent;
        public Action<string, MaxSdkBase.AdInfo> OnAdDisplayedEvent;
        /// <summary>
        /// Answers a refused Show: another ad is showing, the unit is not ready, or the fill mode
        /// is Fail. The last case has already used up the loaded ad, so a new load is needed.
        /// </summary>
        public Action<string, MaxSdkBase.ErrorInfo, MaxSdkBase.AdInfo> OnAdDisplayFailedEvent;
        public Action<string, MaxSdkBase.AdInfo> OnAdClickedEvent;
        public Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;
        /// <summary>
        /// Raised after the network has cleared Showing and restored the time scale it stopped, so
        /// a listener may show another loaded ad straight away.
        /// </summary>
        public Action<string, MaxSdkBase.AdInfo> OnAdHiddenEvent;
    }

    /// <summary>
    /// The network sets Initialized before building the configuration, so listeners see
    /// IsSuccessfullyInitialized as true. Each InitializeSdk call schedules its own notification.
    /// </summary>
    internal static void RaiseSdkInitialized(MaxSdkBase.SdkConfiguration configuration) => H.OnSdkInitializedEvent?.Invoke(configuration);

    /// <summary>
    /// A created banner answers once after the load delay: loaded and then revenue paid, or load
    /// failed. If it was destroyed or replaced in the meantime, it raises nothing.
    /// </summary>
    public static class Banner
    {
        // Per engine: a new run starts with no listener.
        sealed class Handlers
        {
            public Action<string, MaxSdkBase.AdInfo> OnAdLoadedEvent;
            /// <summary>
            /// The error is NoFill in NoFill mode and NetworkError in Fail mode, as banners fail at
            /// loading and not at display.
            /// </summary>
            public Action<string, MaxSdkBase.ErrorInfo> OnAdLoadFailedEvent;
            public Action<string, MaxSdkBase.AdInfo> OnAdClickedEvent;
            public Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;
            public Action<string, MaxSdkBase.AdInfo> OnAdExpandedEvent;
            public Action<string, MaxSdkBase.AdInfo> OnAdCollapsedEvent;
        }

        /// <summary>
        /// Inside this class Handlers means the nested type, which hides the outer one of the same
        /// name. Removing the nested type would make this line bind to the outer class.
        /// </summary>
        static Handlers H => Engine.Current.Services.Get<Handlers>();

        public static event Action<string, MaxSdkBase.AdInfo> OnAdLoadedEvent { add => H.OnAdLoadedEvent += value; remove => H.OnAdLoadedEvent -= value; }
        public static event Action<string, MaxSdkBase.ErrorInfo> OnAdLoadFailedEvent { add => H.OnAdLoadFailedEvent += value; remove => H.OnAdLoadFailedEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdClickedEvent { add => H.OnAdClickedEvent += value; remove => H.OnAdClickedEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent { add => H.OnAdRevenuePaidEvent += value; remove => H.OnAdRevenuePaidEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdExpandedEvent { add => H.OnAdExpandedEvent += value; remove => H.OnAdExpandedEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdCollapsedEvent { add => H.OnAdCollapsedEvent += value; remove => H.OnAdCollapsedEvent -= value; }

        internal static void RaiseAdLoaded(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdLoadedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdLoadFailed(string adUnitId, MaxSdkBase.ErrorInfo a) => H.OnAdLoadFailedEvent?.Invoke(adUnitId, a);
        /// <summary>
        /// The network drops a click whose banner is no longer the one registered for its ad unit.
        /// </summary>
        internal static void RaiseAdClicked(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdClickedEvent?.Invoke(adUnitId, a);
        /// <summary>
        /// Runs in the same scheduled action as RaiseAdLoaded and with the same AdInfo, so an
        /// exception from a loaded listener keeps this one from being raised. It is paid on load,
        /// even if the banner is already hidden.
        /// </summary>
        internal static void RaiseAdRevenuePaid(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdRevenuePaidEvent?.Invoke(adUnitId, a);
    }

    /// <summary>
    /// A successful show runs displayed, revenue paid, any clicks, then hidden; loading is a
    /// separate step that must come first.
    /// </summary>
    public static class Interstitial
    {
        // Per engine: a new run starts with no listener.
        sealed class Handlers : FullscreenHandlers;

        /// <summary>
        /// The empty derived type matters: it gives interstitials an entry apart from the rewarded
        /// one, although both inherit the same fields.
        /// </summary>
        static Handlers H => Engine.Current.Services.Get<Handlers>();

        public static event Action<string, MaxSdkBase.AdInfo> OnAdLoadedEvent { add => H.OnAdLoadedEvent += value; remove => H.OnAdLoadedEvent -= value; }
        public static event Action<string, MaxSdkBase.ErrorInfo> OnAdLoadFailedEvent { add => H.OnAdLoadFailedEvent += value; remove => H.OnAdLoadFailedEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdDisplayedEvent { add => H.OnAdDisplayedEvent += value; remove => H.OnAdDisplayedEvent -= value; }
        public static event Action<string, MaxSdkBase.ErrorInfo, MaxSdkBase.AdInfo> OnAdDisplayFailedEvent { add => H.OnAdDisplayFailedEvent += value; remove => H.OnAdDisplayFailedEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdClickedEvent { add => H.OnAdClickedEvent += value; remove => H.OnAdClickedEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent { add => H.OnAdRevenuePaidEvent += value; remove => H.OnAdRevenuePaidEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdHiddenEvent { add => H.OnAdHiddenEvent += value; remove => H.OnAdHiddenEvent -= value; }

        internal static void RaiseAdLoaded(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdLoadedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdLoadFailed(string adUnitId, MaxSdkBase.ErrorInfo a) => H.OnAdLoadFailedEvent?.Invoke(adUnitId, a);
        /// <summary>
        /// By now the network has set the time scale to 0 and put up the overlay if it presents
        /// ads, so a listener must not wait on scaled game time.
        /// </summary>
        internal static void RaiseAdDisplayed(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdDisplayedEvent?.Invoke(adUnitId, a);
        /// <summary>
        /// The AdInfo is built before the network checks whether the ad can be shown, so a refusal
        /// still names the unit and placement.
        /// </summary>
        internal static void RaiseAdDisplayFailed(string adUnitId, MaxSdkBase.ErrorInfo a, MaxSdkBase.AdInfo b) => H.OnAdDisplayFailedEvent?.Invoke(adUnitId, a, b);
        internal static void RaiseAdClicked(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdClickedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdRevenuePaid(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdRevenuePaidEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdHidden(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdHiddenEvent?.Invoke(adUnitId, a);
    }

    /// <summary>
    /// Follows the interstitial order, with the reward notification added just before hidden when
    /// the ad was watched to the end.
    /// </summary>
    public static class Rewarded
    {
        // Per engine: a new run starts with no listener.
        sealed class Handlers : FullscreenHandlers
        {
            /// <summary>
            /// Kept out of the shared base because interstitials pay no reward.
            /// </summary>
            public Action<string, MaxSdkBase.Reward, MaxSdkBase.AdInfo> OnAdReceivedRewardEvent;
        }

        static Handlers H => Engine.Current.Services.Get<Handlers>();

        public static event Action<string, MaxSdkBase.AdInfo> OnAdLoadedEvent { add => H.OnAdLoadedEvent += value; remove => H.OnAdLoadedEvent -= value; }
        public static event Action<string, MaxSdkBase.ErrorInfo> OnAdLoadFailedEvent { add => H.OnAdLoadFailedEvent += value; remove => H.OnAdLoadFailedEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdDisplayedEvent { add => H.OnAdDisplayedEvent += value; remove => H.OnAdDisplayedEvent -= value; }
        public static event Action<string, MaxSdkBase.ErrorInfo, MaxSdkBase.AdInfo> OnAdDisplayFailedEvent { add => H.OnAdDisplayFailedEvent += value; remove => H.OnAdDisplayFailedEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdClickedEvent { add => H.OnAdClickedEvent += value; remove => H.OnAdClickedEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent { add => H.OnAdRevenuePaidEvent += value; remove => H.OnAdRevenuePaidEvent -= value; }
        public static event Action<string, MaxSdkBase.AdInfo> OnAdHiddenEvent { add => H.OnAdHiddenEvent += value; remove => H.OnAdHiddenEvent -= value; }
        public static event Action<string, MaxSdkBase.Reward, MaxSdkBase.AdInfo> OnAdReceivedRewardEvent { add => H.OnAdReceivedRewardEvent += value; remove => H.OnAdReceivedRewardEvent -= value; }

        internal static void RaiseAdLoaded(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdLoadedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdLoadFailed(string adUnitId, MaxSdkBase.ErrorInfo a) => H.OnAdLoadFailedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdDisplayed(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdDisplayedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdDisplayFailed(string adUnitId, MaxSdkBase.ErrorInfo a, MaxSdkBase.AdInfo b) => H.OnAdDisplayFailedEvent?.Invoke(adUnitId, a, b);
        internal static void RaiseAdClicked(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdClickedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdRevenuePaid(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdRevenuePaidEvent?.Invoke(adUnitId, a);
        /// <summary>
        /// Raised with or without a reward, so it marks the end of the ad and does not prove that
        /// it was watched.
        /// </summary>
        internal static void RaiseAdHidden(string adUnitId, MaxSdkBase.AdInfo a) => H.OnAdHiddenEvent?.Invoke(adUnitId, a);
        /// <summary>
        /// Raised only for an ad watched to its end, with a reward of 1 "coins". An exception from
        /// a listener here leaves Finish before RaiseAdHidden is reached.
        /// </summary>
        internal static void RaiseAdReceivedReward(string adUnitId, MaxSdkBase.Reward a, MaxSdkBase.AdInfo b) => H.OnAdReceivedRewardEvent?.Invoke(adUnitId, a, b);
    }

    public static class RewardedInterstitial
    {
        // Per engine: a new run starts with no listener.
        sealed class Handlers
        {
            public Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;
        }

        /// <summary>
        /// Resolves to this class's own Handlers, so a revenue listener added here does not hear
        /// banner, interstitial or rewarded revenue.
        /// </summary>
        static Handlers H => Engine.Current.Services.Get<Handlers>();

        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent { add => H.OnAdRevenuePaidEvent += value; remove => H.OnAdRevenuePaidEvent -= value; }
    }

    public static class CrossPromo
    {
        // Per engine: a new run starts with no listener.
        sealed class Handlers
        {
            public Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;
        }

        /// <summary>
        /// A game that wants revenue from several formats has to subscribe to each class
        /// separately; there is no shared revenue event.
        /// </summary>
        static Handlers H => Engine.Current.Services.Get<Handlers>();

        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent { add => H.OnAdRevenuePaidEvent += value; remove => H.OnAdRevenuePaidEvent -= value; }
    }

    public static class MRec
    {
        // Per engine: a new run starts with no listener.
        sealed class Handlers
        {
            public Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;
        }

        static Handlers H => Engine.Current.Services.Get<Handlers>();

        /// <summary>
        /// Has the same delegate shape as the other revenue events, so one method can serve them
        /// all and tell formats apart by AdInfo.AdFormat.
        /// </summary>
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent { add => H.OnAdRevenuePaidEvent += value; remove => H.OnAdRevenuePaidEvent -= value; }
    }
}
