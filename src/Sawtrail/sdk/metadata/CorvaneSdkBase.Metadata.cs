namespace VornGames.CorvaneSdk;

/// <summary>Device metadata cache of the core (placeholder until the metadata cache lands).</summary>
public sealed partial class CorvaneSdkBase
{
    public void METADATA_CacheMetadata(Action onComplete) => onComplete?.Invoke();
}
