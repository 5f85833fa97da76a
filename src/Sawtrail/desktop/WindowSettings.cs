using System.Text.Json;
using System.Text.Json.Nodes;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.CorvaneSdk.Utilities;

namespace Sawtrail.Desktop;

/// <summary>
/// The window's size, place and fullscreen state between runs, and the sound's mute and volume, in
/// a small JSON file of its own in the data folder. A file that cannot be read is ignored with one
/// warning: the window opens as for a first start, and the next store replaces the file. A file
/// from before the sound settings, or with a bad one, keeps its window and plays at full volume.
/// </summary>
public static class WindowSettings
{
    public const string FileName = "window.json";
    const int MinSize = 240, MaxSize = 16384, MaxCoordinate = 100_000;
    const string MutedKey = "soundMuted", VolumeKey = "soundVolume";

    /// <summary>The stored window placement (null for none); the stored mute and volume go straight to the engine's sound.</summary>
    public static WindowPlacement Load(Engine engine)
    {
        var path = Path.Combine(engine.App.DataFolder, FileName);
        if (!DataFiles.Taken(path)) return null;
        try
        {
            var o = JsonNode.Parse(DataFiles.ReadAllText(path)) as JsonObject ?? throw new FormatException("not a JSON object");
            LoadSound(engine, o, path);
            var p = new WindowPlacement(
                Int(o, "x", -MaxCoordinate, MaxCoordinate), Int(o, "y", -MaxCoordinate, MaxCoordinate),
                Int(o, "width", MinSize, MaxSize), Int(o, "height", MinSize, MaxSize),
                o["fullscreen"]?.GetValue<bool>() ?? throw new FormatException("\"fullscreen\" is missing"));
            return p;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The window settings in '{path}' could not be read ({ex.Message}); the window opens at its default size.");
            return null;
        }
    }

    static void LoadSound(Engine engine, JsonObject o, string path)
    {
        try
        {
            bool muted = o[MutedKey]?.GetValue<bool>() ?? false;
            float volume = o[VolumeKey]?.GetValue<float>() ?? 1f;
            if (!(volume >= 0f && volume <= 1f)) throw new FormatException($"\"{VolumeKey}\" is {volume}, outside 0 to 1");
            engine.Sound.Muted = muted;
            engine.Sound.Volume = volume;
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            engine.Log.Warning($"The sound settings in '{path}' could not be read ({ex.Message}); the sound plays at full volume.");
        }
    }

    static int Int(JsonObject o, string name, int min, int max)
    {
        int v = o[name]?.GetValue<int>() ?? throw new FormatException($"\"{name}\" is missing");
        if (v < min || v > max) throw new FormatException($"\"{name}\" is {v}, outside {min} to {max}");
        return v;
    }

    /// <summary>Writes the file whole or not at all.</summary>
    public static void Store(Engine engine, WindowPlacement p)
    {
        if (p == null) return;
        var o = new JsonObject
        {
            ["x"] = p.X, ["y"] = p.Y, ["width"] = p.Width, ["height"] = p.Height, ["fullscreen"] = p.Fullscreen,
            [MutedKey] = engine.Sound.Muted, [VolumeKey] = engine.Sound.Volume,
        };
        try
        {
            Utils.SaveToFile(FileName, o.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The window settings could not be written to the data folder ({ex.Message}).");
        }
    }
}
