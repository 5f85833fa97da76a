/*
 * Forwards static ad calls to the ad network of the current engine and keeps no state itself. Most
 * calls return nothing: their outcome comes later as an event on MaxSdkCallbacks, so subscribe
 * before calling. A full-screen ad has to be loaded, then found ready, then shown, and each show
 * needs a load of its own.
 */
using Sawtrail.Platform.Rendering;

namespace Sawtrail.Sdk.StandIns;

/// <summary>
/// The ad mediation SDK's calls. This build's own stand-in: the desktop game has no ad network, so
/// <see cref="MaxSdkAdNetwork"/> plays one (fill, no fill or failing displays, by setting).
/// </summary>
public sealed class MaxSdk : MaxSdkBase
{
    MaxSdk() { }

    /// <summary>
    /// Looked up again on each use, so a call made after the engine changes reaches the new
    /// engine's network and not the old one's.
    /// </summary>
    static MaxSdkAdNetwork Network => MaxSdkAdNetwork.Current;

    public static void SetSdkKey(string sdkKey) => Network.SetSdkKey(sdkKey);

    /// <summary>
    /// Returns before initialization is done; OnSdkInitializedEvent reports it after the network's
    /// delay.
    /// </summary>
    public static void InitializeSdk(string[] adUnitIds = null) => Network.InitializeSdk();

    public static SdkConfiguration GetSdkConfiguration() => Network.Configuration;

    public static void ShowMediationDebugger() => Network.ShowMediationDebugger();

    public static void SetBannerExtraParameter(string adUnitIdentifier, string key, string value) => Network.Record($"SetBannerExtraParameter({adUnitIdentifier}, {key}, {value})");

    public static void SetBannerBackgroundColor(string adUnitIdentifier, Color color) => Network.SetBannerBackgroundColor(adUnitIdentifier, color);

    public static void CreateBanner(string adUnitIdentifier, BannerPosition bannerPosition) => Network.CreateBanner(adUnitIdentifier, bannerPosition);

    public static void HideBanner(string adUnitIdentifier) => Network.HideBanner(adUnitIdentifier);

    public static void DestroyBanner(string adUnitIdentifier) => Network.DestroyBanner(adUnitIdentifier);

    /// <summary>
    /// Asks by ad unit alone, so interstitial and rewarded ads need different identifiers to be
    /// told apart.
    /// </summary>
    public static bool IsInterstitialReady(string adUnitIdentifier) => Network.IsReady(adUnitIdentifier);

    public static void LoadInterstitial(string adUnitIdentifier) => Network.Load(adUnitIdentifier, MaxSdkAdFormat.Interstitial);

    public static void ShowInterstitial(string adUnitIdentifier, string placement = null, string customData = null) =>
        Network.Show(adUnitIdentifier, MaxSdkAdFormat.Interstitial, placement);

    public static bool IsRewardedAdReady(string adUnitIdentifier) => Network.IsReady(adUnitIdentifier);

    public static void LoadRewardedAd(string adUnitIdentifier) => Network.Load(adUnitIdentifier, MaxSdkAdFormat.Rewarded);

    public static void ShowRewardedAd(string adUnitIdentifier, string placement = null, string customData = null) =>
        Network.Show(adUnitIdentifier, MaxSdkAdFormat.Rewarded, placement);
}
