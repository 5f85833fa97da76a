using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>The analytics operations of the SDK facade; they reach the analytics service once the SDK is built.</summary>
public partial class CorvaneSdk : Component
{
    public static void ANALYTICS_LevelStart(int level)
    {
    }

    public static void ANALYTICS_LevelComplete(int level)
    {
    }

    public static void ANALYTICS_LevelFail(int level)
    {
    }

    public static void ANALYTICS_CustomEvent(string key, float value)
    {
    }
}
