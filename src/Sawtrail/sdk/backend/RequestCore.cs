namespace VornGames.CorvaneSdk;

/// <summary>Backend request queue (placeholder until the backend pipeline lands).</summary>
public sealed class RequestCore : CorvaneSdkLazySingleton<RequestCore>
{
    public bool SDKIsReady;
}
