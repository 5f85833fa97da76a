using System.Text.Json;
using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>The SDK log as an app data record; recording is switched off, so it stays empty.</summary>
public sealed class CorvaneSdkLogStore
{
    public string log = "";

    public void Log(string data, bool warning) { }

    public void ClearLog() => log = "";

    /// <summary>The named resource read as a store, or null when it is missing or unreadable.</summary>
    internal static CorvaneSdkLogStore Load(string name)
    {
        var engine = Engine.Current;
        var text = engine?.Resources.LoadText(name);
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(text, SdkJson.Default.CorvaneSdkLogStore) ?? new CorvaneSdkLogStore();
        }
        catch (JsonException ex)
        {
            engine.Log.Error($"Resource '{name}' is not a log store: {ex.Message}");
            return null;
        }
    }
}
