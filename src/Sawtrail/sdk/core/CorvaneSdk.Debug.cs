/*
 * Forwards each debug control to the matching facade operation, logging the press first so that it
 * precedes whatever the operation logs. Ad operations answer through callbacks, so their controls
 * also need a success and a fail handler. DebugPair builds such a pair on first use and keeps it
 * in an instance field, one field per operation. Outcomes show up in the log only; no control
 * returns a value.
 */
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>Operations for the controls of the SDK debug view.</summary>
public sealed partial class CorvaneSdk
{
    (Action Success, Action<MaxSdkBase.ErrorInfo> Fail) _debugBanner, _debugHasInterstitial, _debugShowInterstitial, _debugHasRewarded, _debugShowRewarded;

    /// <summary>
    /// Passing the pair by ref lets the new handlers land in the caller's field, so repeated
    /// presses hand over the same two delegates. The operation name is captured on the first call
    /// and ignored afterwards, so each field must be used with one name only.
    /// </summary>
    static (Action, Action<MaxSdkBase.ErrorInfo>) DebugPair(ref (Action Success, Action<MaxSdkBase.ErrorInfo> Fail) pair, string operation)
    {
        // An unused field is a default tuple whose Success is null, which marks the pair as not
        // built yet.
        if (pair.Success == null)
            pair = (() => Log(operation + " success", false), error => Log(operation + " fail: " + ErrorText(error), false));
        return pair;
    }

    public void DEBUG_METADATA_Log()
    {
        Log("CorvaneSdk.DEBUG_METADATA_Log", false);
        METADATA_GetOperatingSystem();
        METADATA_GetDeviceUniqueIdentifier();
        METADATA_GetDeviceName();
        METADATA_GetDeviceModel();
        METADATA_GetAdvertisingId();
    }

    public void DEBUG_RATING_Rate()
    {
        Log("CorvaneSdk.DEBUG_RATING_Rate", false);
        RATING_Rate();
    }

    /// <summary>
    /// The returned flag can be dropped because GDPR_Status logs it together with the detailed
    /// status.
    /// </summary>
    public void DEBUG_GDPR_Status()
    {
        Log("CorvaneSdk.DEBUG_GDPR_Status", false);
        GDPR_Status();
    }

    /// <summary>
    /// As with GDPR, ATT_Status writes its own result to the log.
    /// </summary>
    public void DEBUG_ATT_Status()
    {
        Log("CorvaneSdk.DEBUG_ATT_Status", false);
        ATT_Status();
    }

    public void DEBUG_BANNER_ShowBanner()
    {
        Log("CorvaneSdk.DEBUG_BANNER_ShowBanner", false);
        var (success, fail) = DebugPair(ref _debugBanner, "CorvaneSdk.DEBUG_BANNER_ShowBanner");
        BANNER_ShowBanner(success, fail, 15);
    }

    public void DEBUG_BANNER_HideBanner()
    {
        Log("CorvaneSdk.DEBUG_BANNER_HideBanner", false);
        BANNER_HideBanner();
    }

    /// <summary>
    /// Has its own pair, apart from the show control, so the log tells a failed availability check
    /// from a failed show.
    /// </summary>
    public void DEBUG_INTERSTITIAL_HasInterstitial()
    {
        Log("CorvaneSdk.DEBUG_INTERSTITIAL_HasInterstitial", false);
        var (success, fail) = DebugPair(ref _debugHasInterstitial, "CorvaneSdk.DEBUG_INTERSTITIAL_HasInterstitial");
        INTERSTITIAL_HasInterstitial(success, fail);
    }

    public void DEBUG_INTERSTITIAL_ShowInterstitial()
    {
        Log("CorvaneSdk.DEBUG_INTERSTITIAL_ShowInterstitial", false);
        var (success, fail) = DebugPair(ref _debugShowInterstitial, "CorvaneSdk.DEBUG_INTERSTITIAL_ShowInterstitial");
        INTERSTITIAL_ShowInterstitial(success, fail);
    }

    public void DEBUG_REWARDED_HasRewarded()
    {
        Log("CorvaneSdk.DEBUG_REWARDED_HasRewarded", false);
        var (success, fail) = DebugPair(ref _debugHasRewarded, "CorvaneSdk.DEBUG_REWARDED_HasRewarded");
        REWARDED_HasRewarded(success, fail);
    }

    public void DEBUG_REWARDED_ShowRewarded()
    {
        Log("CorvaneSdk.DEBUG_REWARDED_ShowRewarded", false);
        var (success, fail) = DebugPair(ref _debugShowRewarded, "CorvaneSdk.DEBUG_REWARDED_ShowRewarded");
        REWARDED_ShowRewarded(success, fail);
    }
}
