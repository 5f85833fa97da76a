using System.Text.Json;
using System.Text.Json.Nodes;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace VornGames.CorvaneSdk;

/// <summary>The SDK configuration of the current run, read from the JSON resource "CorvaneSdkData" on first use.</summary>
public static class CorvaneSdkData
{
    public const string ResourceName = "CorvaneSdkData";

    public static string aws_developer_id { get => Config.aws_developer_id; set => Config.aws_developer_id = value; }
    public static string aws_game_id { get => Config.aws_game_id; set => Config.aws_game_id = value; }
    public static string aws_developer_key { get => Config.aws_developer_key; set => Config.aws_developer_key = value; }
    public static string aws_api_key { get => Config.aws_api_key; set => Config.aws_api_key = value; }
    public static bool max_debugViewEnabled { get => Config.max_debugViewEnabled; set => Config.max_debugViewEnabled = value; }
    public static bool max_testModeEnabled { get => Config.max_testModeEnabled; set => Config.max_testModeEnabled = value; }
    public static bool max_useDefaultTestAdUnitIds { get => Config.max_useDefaultTestAdUnitIds; set => Config.max_useDefaultTestAdUnitIds = value; }
    public static string max_gadTestDeviceIdentifier { get => Config.max_gadTestDeviceIdentifier; set => Config.max_gadTestDeviceIdentifier = value; }
    public static string max_adUnitFakeBanner { get => Config.max_adUnitFakeBanner; set => Config.max_adUnitFakeBanner = value; }
    public static string max_adUnitFakeInterstitial { get => Config.max_adUnitFakeInterstitial; set => Config.max_adUnitFakeInterstitial = value; }
    public static string max_adUnitFakeRewarded { get => Config.max_adUnitFakeRewarded; set => Config.max_adUnitFakeRewarded = value; }
    public static string max_appLovinSdkKey { get => Config.max_appLovinSdkKey; set => Config.max_appLovinSdkKey = value; }
    public static string adjust_appToken { get => Config.adjust_appToken; set => Config.adjust_appToken = value; }
    public static bool adjust_testModeEnabled { get => Config.adjust_testModeEnabled; set => Config.adjust_testModeEnabled = value; }
    public static string adjust_eventFirstLaunchToken { get => Config.adjust_eventFirstLaunchToken; set => Config.adjust_eventFirstLaunchToken = value; }
    public static string ios_ratingUri { get => Config.ios_ratingUri; set => Config.ios_ratingUri = value; }
    public static string ios_appleId { get => Config.ios_appleId; set => Config.ios_appleId = value; }
    public static string ios_attDescription { get => Config.ios_attDescription; set => Config.ios_attDescription = value; }
    public static string ios_attSkAdNetworkList { get => Config.ios_attSkAdNetworkList; set => Config.ios_attSkAdNetworkList = value; }
    public static string max_adUnitIosBanner { get => Config.max_adUnitIosBanner; set => Config.max_adUnitIosBanner = value; }
    public static string max_adUnitIosInterstitial { get => Config.max_adUnitIosInterstitial; set => Config.max_adUnitIosInterstitial = value; }
    public static string max_adUnitIosRewarded { get => Config.max_adUnitIosRewarded; set => Config.max_adUnitIosRewarded = value; }
    public static string max_gadIosApplicationIdentifier { get => Config.max_gadIosApplicationIdentifier; set => Config.max_gadIosApplicationIdentifier = value; }
    public static string android_ratingUri { get => Config.android_ratingUri; set => Config.android_ratingUri = value; }
    public static string max_adUnitAndroidBanner { get => Config.max_adUnitAndroidBanner; set => Config.max_adUnitAndroidBanner = value; }
    public static string max_adUnitAndroidInterstitial { get => Config.max_adUnitAndroidInterstitial; set => Config.max_adUnitAndroidInterstitial = value; }
    public static string max_adUnitAndroidRewarded { get => Config.max_adUnitAndroidRewarded; set => Config.max_adUnitAndroidRewarded = value; }

    // Read once per run, on first use: each engine has its own resources, data folder and settings.
    static CorvaneSdkConfig Config
    {
        get
        {
            var services = Engine.Current?.Services;
            if (services == null) return ReadConfig();
            return services.Find<CorvaneSdkConfig>() ?? Read(services);
        }
    }

    static CorvaneSdkConfig Read(ServiceRegistry services)
    {
        var config = ReadConfig();
        services.Set(config);
        return config;
    }

    /// <summary>Reads the configuration again for this run (after its resource or files changed).</summary>
    public static void RefreshCorvaneSdkData()
    {
        if (Engine.Current?.Services is { } services) Read(services);
    }

    /// <summary>The resource, then the user file over it, then the credential variables over both.</summary>
    static CorvaneSdkConfig ReadConfig()
    {
        var engine = Engine.Current;
        var merged = ParseObject(engine?.Resources.LoadText(ResourceName), "resource " + ResourceName) ?? new JsonObject();

        var userFile = engine == null ? null : Path.Combine(engine.App.DataFolder, CorvaneSdkCredentials.UserConfigurationFile);
        if (userFile != null && DataFiles.Taken(userFile))
        {
            var user = ParseObject(ReadFile(userFile), userFile);
            if (user != null)
                foreach (var (name, value) in user.ToArray())
                    merged[name] = value?.DeepClone();
        }

        foreach (var field in CorvaneSdkCredentials.SecretFields)
        {
            var value = Environment.GetEnvironmentVariable(CorvaneSdkCredentials.EnvironmentVariable(field));
            if (!string.IsNullOrEmpty(value)) merged[field] = value;
        }

        try
        {
            return merged.Deserialize(SdkJson.Default.CorvaneSdkConfig) ?? new CorvaneSdkConfig();
        }
        catch (JsonException ex)
        {
            engine?.Log.Error($"SDK configuration has a member of the wrong kind ({ex.Message}); using defaults.");
            return new CorvaneSdkConfig();
        }
    }

    static string ReadFile(string path)
    {
        try { return DataFiles.ReadAllText(path); }
        catch (IOException ex) { Engine.Current?.Log.Error($"Cannot read {path}: {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { Engine.Current?.Log.Error($"Cannot read {path}: {ex.Message}"); }
        return null;
    }

    static JsonObject ParseObject(string text, string what)
    {
        // An absent or blank source is normal and is not logged.
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            // Valid JSON that is not an object, such as [1] or a bare null, is logged and ignored.
            if (JsonNode.Parse(text) is JsonObject o) return o;
            Engine.Current?.Log.Error($"SDK configuration {what} is not a JSON object; ignored.");
        }
        catch (JsonException ex)
        {
            Engine.Current?.Log.Error($"SDK configuration {what} is not valid JSON ({ex.Message}); ignored.");
        }
        return null;
    }
}
