/*
 * Builds the configuration by layering JSON sources and publishes it as static fields. ReadConfig
 * merges the sources into one JsonObject and deserializes it, and RefreshCorvaneSdkData copies the
 * result over by field name. The static constructor does this on first use, and
 * CorvaneSdkRuntime.Reset repeats it. Bad input is logged and passed over, so readers may find
 * null strings and false flags.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>The SDK configuration, read from the JSON resource "CorvaneSdkData" before first use.</summary>
public static class CorvaneSdkData
{
    public const string ResourceName = "CorvaneSdkData";

    public static string aws_developer_id;
    public static string aws_game_id;
    public static string aws_developer_key;
    public static string aws_api_key;
    public static bool max_debugViewEnabled;
    public static bool max_testModeEnabled;
    public static bool max_useDefaultTestAdUnitIds;
    public static string max_gadTestDeviceIdentifier;
    public static string max_adUnitFakeBanner;
    public static string max_adUnitFakeInterstitial;
    public static string max_adUnitFakeRewarded;
    public static string max_appLovinSdkKey;
    public static string adjust_appToken;
    public static bool adjust_testModeEnabled;
    public static string adjust_eventFirstLaunchToken;
    public static string ios_ratingUri;
    public static string ios_appleId;
    public static string ios_attDescription;
    public static string ios_attSkAdNetworkList;
    public static string max_adUnitIosBanner;
    public static string max_adUnitIosInterstitial;
    public static string max_adUnitIosRewarded;
    public static string max_gadIosApplicationIdentifier;
    public static string android_ratingUri;
    public static string max_adUnitAndroidBanner;
    public static string max_adUnitAndroidInterstitial;
    public static string max_adUnitAndroidRewarded;

    /// <summary>
    /// The serializer ignores public fields by default, and CorvaneSdkConfig has nothing else. As a
    /// static initializer this runs before the static constructor, which needs it.
    /// </summary>
    static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    static CorvaneSdkData() => RefreshCorvaneSdkData();

    /// <summary>
    /// Overwrites every matching field, so a value set by code is lost and a member gone from the
    /// sources returns to null or false.
    /// </summary>
    public static void RefreshCorvaneSdkData()
    {
        var config = ReadConfig();
        foreach (var source in typeof(CorvaneSdkConfig).GetFields(BindingFlags.Public | BindingFlags.Instance))
            typeof(CorvaneSdkData).GetField(source.Name, BindingFlags.Public | BindingFlags.Static)?.SetValue(null, source.GetValue(config));
    }

    /// <summary>The resource, then the user file over it, then the credential variables over both.</summary>
    static CorvaneSdkConfig ReadConfig()
    {
        // May be null when no engine is running; then only the environment variables supply
        // values.
        var engine = Engine.Current;
        var merged = ParseObject(engine?.Resources.LoadText(ResourceName), "resource " + ResourceName) ?? new JsonObject();

        var userFile = engine == null ? null : Path.Combine(engine.App.DataFolder, CorvaneSdkCredentials.UserConfigurationFile);
        if (userFile != null && File.Exists(userFile))
        {
            var user = ParseObject(ReadFile(userFile), userFile);
            if (user != null)
                foreach (var (name, value) in user.ToArray())
                    merged[name] = value?.DeepClone();
        }

        foreach (var field in CorvaneSdkCredentials.SecretFields)
        {
            var value = Environment.GetEnvironmentVariable(CorvaneSdkCredentials.EnvironmentVariable(field));
            // Empty variables are skipped, so they cannot blank a configured secret. With "a" in
            // the resource, "b" in the user file and "c" in the variable, "c" wins.
            if (!string.IsNullOrEmpty(value)) merged[field] = value;
        }

        // One member of the wrong kind, such as text for a bool, discards the whole merge,
        // environment values included.
        try
        {
            return merged.Deserialize<CorvaneSdkConfig>(ReadOptions) ?? new CorvaneSdkConfig();
        }
        catch (JsonException ex)
        {
            engine?.Log.Error($"SDK configuration has a member of the wrong kind ({ex.Message}); using defaults.");
            return new CorvaneSdkConfig();
        }
    }

    /// <summary>
    /// Returns null after logging a failed read, and ParseObject treats that null as no source.
    /// </summary>
    static string ReadFile(string path)
    {
        try { return File.ReadAllText(path); }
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
