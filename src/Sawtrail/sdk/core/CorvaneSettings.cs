namespace VornGames.CorvaneSdkManager.Settings;

/// <summary>Editor-side settings record of the SDK; nothing reads it at run time.</summary>
public sealed class CorvaneSettings
{
    public string SdkKey;
}
