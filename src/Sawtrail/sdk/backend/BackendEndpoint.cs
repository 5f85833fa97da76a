using System.Net;
using System.Text.Json;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace VornGames.CorvaneSdk;

/// <summary>
/// Where the backend lives: the environment variable CORVANE_BASE_URL, else "base_url" in the file
/// "corvane_backend.json" of the data folder. Only HTTPS goes out; plain HTTP only to a loopback address.
/// </summary>
public static class BackendEndpoint
{
    public const string EnvironmentVariable = "CORVANE_BASE_URL";
    public const string SettingsFile = "corvane_backend.json";

    /// <summary>The configured base URL, or "" when none is set or the settings file cannot be read.</summary>
    public static string ReadBaseUrl()
    {
        string fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv.Trim();
        string path = Path.Combine(Engine.Current.App.DataFolder, SettingsFile);
        if (!DataFiles.Taken(path)) return "";
        try
        {
            using var doc = JsonDocument.Parse(DataFiles.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("base_url", out var url) && url.ValueKind == JsonValueKind.String)
                return url.GetString().Trim();
            Engine.Current.Log.Warning($"{SettingsFile}: no text member \"base_url\"; the backend is off.");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Engine.Current.Log.Warning($"{SettingsFile}: {ex.Message}; the backend is off.");
        }
        return "";
    }

    /// <summary>Request URL form: base, "/", developer, "/", game, endpoint.</summary>
    public static string RequestUrl(string baseUrl, string developerId, string gameId, string endpoint) =>
        (baseUrl ?? "").TrimEnd('/') + "/" + developerId + "/" + gameId + endpoint;

    /// <summary>HTTPS anywhere, or plain HTTP to 127.0.0.0/8 or ::1; nothing else.</summary>
    public static bool IsAllowed(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp
            && IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address)
            && IPAddress.IsLoopback(address);
    }
}
