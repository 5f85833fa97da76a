/*
 * Builds the backend record of one ad impression and hands it to RequestCore. FillData must run
 * before RequestEvent, which sends both the JSON and the event_type set there.
 */
using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk.Event;

/// <summary>An ad impression with its revenue, for the backend.</summary>
[Serializable]
public sealed class ImpressionData : BaseData
{
    public string country;
    public string network_name;
    public string adunit_id;
    public string adunit_format;
    public string placement;
    public string creative_id;
    public double revenue;

    public void FillData(string format, MaxSdkBase.AdInfo adInfo, EventType eventType)
    {
        FillData(eventType);
        // Missing configuration or ad information is tolerated: the text fields become null and
        // are written as such, while revenue becomes 0, the same as an impression that earned
        // nothing.
        country = MaxSdk.GetSdkConfiguration()?.CountryCode;
        network_name = adInfo?.NetworkName;
        adunit_id = adInfo?.AdUnitIdentifier;
        adunit_format = format;
        placement = adInfo?.Placement;
        creative_id = adInfo?.CreativeIdentifier;
        revenue = adInfo?.Revenue ?? 0;
    }

    public void RequestEvent()
    {
        string json = GetJson();
        Engine.Current.Log.Info("CorvaneSdk.ImpressionData request event " + json);
        RequestCore.Instance.BuildImpressionRequestData(json, event_type);
    }
}
