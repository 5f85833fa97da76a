using System.Text.Json;
using System.Text.Json.Nodes;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.CorvaneSdk.Utilities;

namespace Sawtrail.Desktop;

/// <summary>
/// The window's size, place and fullscreen state between runs, in a small JSON file of its own in
/// the data folder. A file that cannot be read is ignored with one warning: the window opens as for
/// a first start, and the next store replaces the file. The player's other settings are kept the
/// same way, beside it (<see cref="SettingsFile"/>), through <see cref="ReadObject"/> and <see cref="WriteObject"/>.
/// </summary>
public static class WindowSettings
{
    public const string FileName = "window.json";
    const int MinSize = 240, MaxSize = 16384, MaxCoordinate = 100_000;

    /// <summary>The stored window placement (null for none).</summary>
    public static WindowPlacement Load(Engine engine)
    {
        string path = null;
        try
        {
            var o = ReadObject(engine, FileName, out path);
            if (o == null) return null;
            var p = new WindowPlacement(
                Int(o, "x", -MaxCoordinate, MaxCoordinate), Int(o, "y", -MaxCoordinate, MaxCoordinate),
                Int(o, "width", MinSize, MaxSize), Int(o, "height", MinSize, MaxSize),
                o["fullscreen"]?.GetValue<bool>() ?? throw new FormatException("\"fullscreen\" is missing"));
            return p;
        }
        catch (Exception ex) when (IsUnreadable(ex))
        {
            engine.Log.Warning($"The window settings in '{path}' could not be read ({ex.Message}); the window opens at its default size.");
            return null;
        }
    }

    /// <summary>
    /// A settings file of the data folder as a JSON object; null when there is none. A file that is
    /// there but cannot be read throws one of the exceptions <see cref="IsUnreadable"/> names.
    /// </summary>
    public static JsonObject ReadObject(Engine engine, string fileName, out string path)
    {
        path = Path.Combine(engine.App.DataFolder, fileName);
        if (!DataFiles.Taken(path)) return null;
        return JsonNode.Parse(DataFiles.ReadAllText(path)) as JsonObject ?? throw new FormatException("not a JSON object");
    }

    public static bool IsUnreadable(Exception ex) =>
        ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException;

    /// <summary>Writes a settings file of the data folder whole or not at all; a failure is one warning.</summary>
    public static void WriteObject(Engine engine, string fileName, JsonObject o, string what)
    {
        try
        {
            Utils.SaveToFile(fileName, o.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The {what} could not be written to the data folder ({ex.Message}).");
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
        var o = new JsonObject { ["x"] = p.X, ["y"] = p.Y, ["width"] = p.Width, ["height"] = p.Height, ["fullscreen"] = p.Fullscreen };
        WriteObject(engine, FileName, o, "window settings");
    }
}
