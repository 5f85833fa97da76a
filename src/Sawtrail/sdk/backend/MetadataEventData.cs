/*
 * Gathers device, consent and attribution facts into one backend record and passes it to
 * RequestCore. FillData takes a snapshot of the values known at that moment, so it must run before
 * RequestEvent, and again if consent or attribution changes later.
 */
using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk.Event;

/// <summary>The device, consent and attribution facts of the install, for the backend.</summary>
[Serializable]
public sealed class MetadataEventData : BaseData
{
    public string os_version;
    public string device_name;
    public string device_model;
    public string language;
    public string sdk_version;
    public string att_status;
    public string gdpr_status;
    public int adjust_attstatus;
    public string adjust_adid;
    public string adjust_network;
    public string adjust_adgroup;
    public string adjust_campaign;
    public string adjust_creative;
    public string adjust_clickLabel;
    public string adjust_trackerName;
    public string adjust_trackerToken;
    public string adjust_costType;
    public double? adjust_costAmount;
    public string adjust_costCurrency;

    /// <summary>
    /// Hides the protected method of the same signature to make it callable from outside. The base
    /// prefix below is essential: without it the method would call itself without end.
    /// </summary>
    public new void FillData(EventType eventType)
    {
        base.FillData(eventType);
        os_version = CorvaneSdk.METADATA_GetOperatingSystem();
        device_name = CorvaneSdk.METADATA_GetDeviceName();
        device_model = CorvaneSdk.METADATA_GetDeviceModel();
        language = CorvaneSdk.METADATA_GetLanguage();
        sdk_version = "1.0";
        // Consent is sent as the text "True" or "False", not as a JSON boolean.
        att_status = CorvaneSdkBase.Instance.ATT_Status() ? "True" : "False";
        gdpr_status = CorvaneSdkBase.Instance.GDPR_Status() ? "True" : "False";
        adjust_attstatus = CorvaneSdk.METADATA_GetAdjustATTStatus();
        // May be null; the reads below then give "" for text and 0 for the cost, so a cost of 0
        // can also mean that none is known.
        var attribution = CorvaneSdk.METADATA_GetAdjustAttribution();
        adjust_adid = OrEmpty(attribution?.adid);
        adjust_network = OrEmpty(attribution?.network);
        adjust_adgroup = OrEmpty(attribution?.adgroup);
        adjust_campaign = OrEmpty(attribution?.campaign);
        adjust_creative = OrEmpty(attribution?.creative);
        adjust_clickLabel = OrEmpty(attribution?.clickLabel);
        adjust_trackerName = OrEmpty(attribution?.trackerName);
        adjust_trackerToken = OrEmpty(attribution?.trackerToken);
        adjust_costType = OrEmpty(attribution?.costType);
        adjust_costAmount = attribution?.costAmount ?? 0;
        adjust_costCurrency = OrEmpty(attribution?.costCurrency);
    }

    static string OrEmpty(string text) => string.IsNullOrEmpty(text) ? "" : text;

    public void RequestEvent()
    {
        string json = GetJson();
        Engine.Current.Log.Info("CorvaneSdk.MetadataEventData request event " + json);
        RequestCore.Instance.BuildMetadataRequestData(json, event_type);
    }
}
