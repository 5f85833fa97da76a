namespace VornGames.CorvaneSdk;

/// <summary>
/// The secret fields of the configuration. The shipped resource carries none; each comes from the
/// user configuration file in the data folder or from an environment variable, and is shown only masked.
/// </summary>
public static class CorvaneSdkCredentials
{
    /// <summary>Read from the data folder; same member names as the resource, any of them may be given.</summary>
    public const string UserConfigurationFile = "CorvaneSdkData.user.json";

    public const string EnvironmentPrefix = "CORVANESDK_";

    public static readonly string[] SecretFields =
    {
        nameof(CorvaneSdkConfig.aws_developer_key),
        nameof(CorvaneSdkConfig.aws_api_key),
        nameof(CorvaneSdkConfig.max_appLovinSdkKey),
        nameof(CorvaneSdkConfig.adjust_appToken),
        nameof(CorvaneSdkConfig.adjust_eventFirstLaunchToken),
    };

    /// <summary>For example "CORVANESDK_AWS_API_KEY" for <c>aws_api_key</c>.</summary>
    public static string EnvironmentVariable(string field) => EnvironmentPrefix + field.ToUpperInvariant();

    public static string Mask(string value) => string.IsNullOrEmpty(value) ? "(not set)" : "****";
}
