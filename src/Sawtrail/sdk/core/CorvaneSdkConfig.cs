/*
 * Serves as the target that CorvaneSdkData deserializes the merged JSON into, before copying each
 * field by reflection to the static field of the same name. Members absent from the JSON keep
 * their defaults, null or false.
 */
namespace VornGames.CorvaneSdk;

/// <summary>The configuration resource as a plain record; every field of <see cref="CorvaneSdkData"/>, same names.</summary>
public sealed class CorvaneSdkConfig
{
    /// <summary>
    /// A field added here needs a static twin of the same name and type in CorvaneSdkData, or its
    /// value is silently left out of the copy.
    /// </summary>
    public string aws_developer_id;
    public string aws_game_id;
    public string aws_developer_key;
    public string aws_api_key;
    public bool max_debugViewEnabled;
    public bool max_testModeEnabled;
    public bool max_useDefaultTestAdUnitIds;
    public string max_gadTestDeviceIdentifier;
    public string max_adUnitFakeBanner;
    public string max_adUnitFakeInterstitial;
    public string max_adUnitFakeRewarded;
    public string max_appLovinSdkKey;
    public string adjust_appToken;
    public bool adjust_testModeEnabled;
    public string adjust_eventFirstLaunchToken;
    public string ios_ratingUri;
    public string ios_appleId;
    public string ios_attDescription;
    public string ios_attSkAdNetworkList;
    public string max_adUnitIosBanner;
    public string max_adUnitIosInterstitial;
    public string max_adUnitIosRewarded;
    public string max_gadIosApplicationIdentifier;
    public string android_ratingUri;
    public string max_adUnitAndroidBanner;
    public string max_adUnitAndroidInterstitial;
    public string max_adUnitAndroidRewarded;
}
