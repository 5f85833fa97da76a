using System.Globalization;
using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>Level progress and named design events, forwarded to the analytics service.</summary>
public sealed partial class CorvaneSdk
{
    public static void ANALYTICS_LevelStart(int level) => CorvaneSdkBase.Instance.ANALYTICS_LevelStart(level.ToString(CultureInfo.InvariantCulture));

    public static void ANALYTICS_LevelComplete(int level) => CorvaneSdkBase.Instance.ANALYTICS_LevelComplete(level.ToString(CultureInfo.InvariantCulture));

    public static void ANALYTICS_LevelFail(int level) => CorvaneSdkBase.Instance.ANALYTICS_LevelFail(level.ToString(CultureInfo.InvariantCulture));

    public static void ANALYTICS_CustomEvent(string key, float value)
    {
        Engine.Current.Log.Info($"Event for key [{key}] and value [{value}]");
        CorvaneSdkBase.Instance.ANALYTICS_CustomEvent(key, value);
    }
}
