using System.Security.Cryptography;
using System.Text;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.CorvaneSdk.Event;

namespace VornGames.CorvaneSdk.Utilities;

public static partial class Utils
{
    public static string GetEventType(EventType eventType) => eventType switch
    {
        EventType.MetadataEvent => "MetadataEvent",
        EventType.LevelEvent => "LevelEvent",
        EventType.SessionEvent => "SessionEvent",
        EventType.ImpressionEvent => "ImpressionEvent",
        EventType.CustomEvent => "CustomEvent",
        _ => "Undeterminated",
    };

    /// <summary>Replaces the whole file in the data folder; a new file is flushed, then renamed over the old one,
    /// so a crash leaves either the old content or the new, never a torn file.</summary>
    public static void SaveToFile(string fileName, string text) => DataFiles.WriteAtomically(DataPath(fileName), text);

    public static string ReadFromFile(string fileName) => DataFiles.ReadAllText(DataPath(fileName));

    public static bool IsFileExists(string fileName) =>
        !string.IsNullOrWhiteSpace(fileName) && DataFiles.Exists(DataPath(fileName));

    /// <summary>HMAC-SHA256 of the message, as 64 lower-case hexadecimal digits.</summary>
    public static string SignString(string message, string key)
    {
        byte[] mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key ?? ""), Encoding.UTF8.GetBytes(message ?? ""));
        return Convert.ToHexStringLower(mac);
    }

    static string DataPath(string fileName) => Path.Combine(Engine.Current.App.DataFolder, fileName);
}
