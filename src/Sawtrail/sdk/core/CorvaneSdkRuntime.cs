using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>Clears the SDK's and the stand-ins' process-wide state, so a new engine starts the SDK afresh.</summary>
internal static class CorvaneSdkRuntime
{
    public static void Reset()
    {
        CorvaneSdkBase.ResetStatics();
        RequestCore.ResetInstance();
        CorvaneSdk.ResetStatics();
        CorvaneSdkLoggingComponent.ResetLogStore();
        MaxSdkCallbacks.Reset();
        Adjust.ResetStandIn();
        GameAnalytics.ResetStandIn();
        CorvaneSdkData.RefreshCorvaneSdkData();
    }
}
