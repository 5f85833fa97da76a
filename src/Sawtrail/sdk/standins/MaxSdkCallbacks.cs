/*
 * Holds the events through which ad results reach the game, grouped by ad format. The ad network
 * calls the internal Raise methods, and each passes its arguments to the subscribers of one event.
 * The events are static and so outlive any single engine or network: a subscriber stays attached,
 * and is kept in memory, until it unsubscribes or Reset clears the lists.
 */
namespace Sawtrail.Sdk.StandIns;

/// <summary>Notifications of the ad mediation stand-in; raised on the main thread by <see cref="MaxSdk"/>.</summary>
public static class MaxSdkCallbacks
{
    public static event Action<MaxSdkBase.SdkConfiguration> OnSdkInitializedEvent;
    public static event Action OnSdkConsentDialogDismissedEvent;

    /// <summary>
    /// With no subscriber the event is null and the call does nothing, so the network need not
    /// check; the other Raise methods work the same way. Subscribers run one after another inside
    /// the call, and an exception from one stops those after it and returns to the network.
    /// </summary>
    internal static void RaiseSdkInitialized(MaxSdkBase.SdkConfiguration configuration) => OnSdkInitializedEvent?.Invoke(configuration);

    /// <summary>
    /// A banner load ends in either OnAdLoadedEvent, followed at once by OnAdRevenuePaidEvent, or
    /// OnAdLoadFailedEvent. A banner destroyed or replaced before its load answers raises neither.
    /// </summary>
    public static class Banner
    {
        public static event Action<string, MaxSdkBase.AdInfo> OnAdLoadedEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo> OnAdLoadFailedEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdClickedEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdExpandedEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdCollapsedEvent;

        internal static void RaiseAdLoaded(string adUnitId, MaxSdkBase.AdInfo a) => OnAdLoadedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdLoadFailed(string adUnitId, MaxSdkBase.ErrorInfo a) => OnAdLoadFailedEvent?.Invoke(adUnitId, a);
        /// <summary>
        /// Reached straight from the press on the banner strip, not from the network's queue.
        /// </summary>
        internal static void RaiseAdClicked(string adUnitId, MaxSdkBase.AdInfo a) => OnAdClickedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdRevenuePaid(string adUnitId, MaxSdkBase.AdInfo a) => OnAdRevenuePaidEvent?.Invoke(adUnitId, a);

        /// <summary>
        /// Only the class that declares an event can assign null to it, so this class clears its
        /// own and the outer Reset calls it. An event added above must be added here too, or its
        /// subscribers survive a reset.
        /// </summary>
        internal static void Reset()
        {
            OnAdLoadedEvent = null;
            OnAdLoadFailedEvent = null;
            OnAdClickedEvent = null;
            OnAdRevenuePaidEvent = null;
            OnAdExpandedEvent = null;
            OnAdCollapsedEvent = null;
        }
    }

    /// <summary>
    /// A load answers with loaded or load failed. A show that is accepted then gives displayed,
    /// revenue paid, any clicks, and hidden; a show that is refused gives only display failed, with
    /// no hidden event, so code that resumes the game must listen for both endings.
    /// </summary>
    public static class Interstitial
    {
        public static event Action<string, MaxSdkBase.AdInfo> OnAdLoadedEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo> OnAdLoadFailedEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdDisplayedEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo, MaxSdkBase.AdInfo> OnAdDisplayFailedEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdClickedEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdHiddenEvent;

        internal static void RaiseAdLoaded(string adUnitId, MaxSdkBase.AdInfo a) => OnAdLoadedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdLoadFailed(string adUnitId, MaxSdkBase.ErrorInfo a) => OnAdLoadFailedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdDisplayed(string adUnitId, MaxSdkBase.AdInfo a) => OnAdDisplayedEvent?.Invoke(adUnitId, a);
        /// <summary>
        /// Carries the error as well as the ad's details, since a refused show still names its unit
        /// and placement.
        /// </summary>
        internal static void RaiseAdDisplayFailed(string adUnitId, MaxSdkBase.ErrorInfo a, MaxSdkBase.AdInfo b) => OnAdDisplayFailedEvent?.Invoke(adUnitId, a, b);
        internal static void RaiseAdClicked(string adUnitId, MaxSdkBase.AdInfo a) => OnAdClickedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdRevenuePaid(string adUnitId, MaxSdkBase.AdInfo a) => OnAdRevenuePaidEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdHidden(string adUnitId, MaxSdkBase.AdInfo a) => OnAdHiddenEvent?.Invoke(adUnitId, a);

        /// <summary>
        /// Clears the subscribers of this format alone; those of Rewarded, which has events of the
        /// same names, are separate lists.
        /// </summary>
        internal static void Reset()
        {
            OnAdLoadedEvent = null;
            OnAdLoadFailedEvent = null;
            OnAdDisplayedEvent = null;
            OnAdDisplayFailedEvent = null;
            OnAdClickedEvent = null;
            OnAdRevenuePaidEvent = null;
            OnAdHiddenEvent = null;
        }
    }

    /// <summary>
    /// Follows the same course as Interstitial, with a reward event added before the hidden one
    /// when the ad was watched to the end. A skipped ad raises hidden without a reward, so hidden
    /// alone does not mean that the player earned anything.
    /// </summary>
    public static class Rewarded
    {
        public static event Action<string, MaxSdkBase.AdInfo> OnAdLoadedEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo> OnAdLoadFailedEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdDisplayedEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo, MaxSdkBase.AdInfo> OnAdDisplayFailedEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdClickedEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;
        public static event Action<string, MaxSdkBase.AdInfo> OnAdHiddenEvent;
        public static event Action<string, MaxSdkBase.Reward, MaxSdkBase.AdInfo> OnAdReceivedRewardEvent;

        internal static void RaiseAdLoaded(string adUnitId, MaxSdkBase.AdInfo a) => OnAdLoadedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdLoadFailed(string adUnitId, MaxSdkBase.ErrorInfo a) => OnAdLoadFailedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdDisplayed(string adUnitId, MaxSdkBase.AdInfo a) => OnAdDisplayedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdDisplayFailed(string adUnitId, MaxSdkBase.ErrorInfo a, MaxSdkBase.AdInfo b) => OnAdDisplayFailedEvent?.Invoke(adUnitId, a, b);
        internal static void RaiseAdClicked(string adUnitId, MaxSdkBase.AdInfo a) => OnAdClickedEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdRevenuePaid(string adUnitId, MaxSdkBase.AdInfo a) => OnAdRevenuePaidEvent?.Invoke(adUnitId, a);
        internal static void RaiseAdHidden(string adUnitId, MaxSdkBase.AdInfo a) => OnAdHiddenEvent?.Invoke(adUnitId, a);
        /// <summary>
        /// Raised before OnAdHiddenEvent, so a listener can note the reward here and act on it when
        /// the ad is hidden.
        /// </summary>
        internal static void RaiseAdReceivedReward(string adUnitId, MaxSdkBase.Reward a, MaxSdkBase.AdInfo b) => OnAdReceivedRewardEvent?.Invoke(adUnitId, a, b);

        /// <summary>
        /// Must also clear the reward event, or an old subscriber could grant a reward a second
        /// time beside a newly attached one.
        /// </summary>
        internal static void Reset()
        {
            OnAdLoadedEvent = null;
            OnAdLoadFailedEvent = null;
            OnAdDisplayedEvent = null;
            OnAdDisplayFailedEvent = null;
            OnAdClickedEvent = null;
            OnAdRevenuePaidEvent = null;
            OnAdHiddenEvent = null;
            OnAdReceivedRewardEvent = null;
        }
    }

    public static class RewardedInterstitial
    {
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;

        internal static void Reset()
        {
            OnAdRevenuePaidEvent = null;
        }
    }

    public static class CrossPromo
    {
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;

        internal static void Reset()
        {
            OnAdRevenuePaidEvent = null;
        }
    }

    public static class MRec
    {
        public static event Action<string, MaxSdkBase.AdInfo> OnAdRevenuePaidEvent;

        internal static void Reset()
        {
            OnAdRevenuePaidEvent = null;
        }
    }

    /// <summary>
    /// Detaches all subscribers, of the SDK events and of each format. Code that still wants
    /// notifications has to subscribe again afterwards. A new nested class needs its own Reset and
    /// a call to it here.
    /// </summary>
    internal static void Reset()
    {
        OnSdkInitializedEvent = null;
        OnSdkConsentDialogDismissedEvent = null;
        Banner.Reset();
        Interstitial.Reset();
        Rewarded.Reset();
        RewardedInterstitial.Reset();
        CrossPromo.Reset();
        MRec.Reset();
    }
}
