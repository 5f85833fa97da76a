/*
 * Maps level starts, completions and failures to progression events and custom keys to design
 * events, sending each during the call.
 */
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>The core's side of the analytics calls: straight to the analytics service, nothing queued.</summary>
public sealed partial class CorvaneSdkBase
{
    public void ANALYTICS_LevelStart(string value) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, value);

    public void ANALYTICS_LevelComplete(string value) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, value);

    public void ANALYTICS_LevelFail(string value) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, value);

    public void ANALYTICS_CustomEvent(string key, float value)
    {
        // NaN stands for "no value" and sends the key alone; 0 is still sent as a value.
        if (float.IsNaN(value)) GameAnalytics.NewDesignEvent(key);
        else GameAnalytics.NewDesignEvent(key, value);
    }
}
