/*
 * Copies the details of one ad impression into read-only fields, taking the country from the ad
 * SDK's configuration and the rest from its ad information and the caller's format.
 */
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>One paid ad impression: where, by whom, and for how much.</summary>
public readonly struct CorvaneSdkAdImpressionLevelRevenueData
{
    public readonly string country;
    public readonly string network_name;
    public readonly string adunit_id;
    public readonly string adunit_format;
    public readonly string placement;
    public readonly string creative_id;
    public readonly float revenue;

    public CorvaneSdkAdImpressionLevelRevenueData(string format, MaxSdkBase.AdInfo adInfo)
    {
        // Neither the configuration nor adInfo may be null here, as both are read directly.
        country = MaxSdk.GetSdkConfiguration().CountryCode;
        network_name = adInfo.NetworkName;
        adunit_id = adInfo.AdUnitIdentifier;
        adunit_format = format;
        placement = adInfo.Placement;
        creative_id = adInfo.CreativeIdentifier;
        // Narrowed to float, which keeps about seven significant digits.
        revenue = (float)adInfo.Revenue;
    }
}
