using System.Text.Json.Nodes;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Desktop;

/// <summary>
/// The player's settings on disk, "settings.json" beside the window's file and read and written the
/// same way. A file that cannot be read, or holds a bad value, gives one warning and the defaults;
/// the next change replaces it.
/// </summary>
public static class SettingsFile
{
    /// <summary>The settings of the run's data folder; the defaults where there is no file or it is damaged.</summary>
    public static PlayerSettings Load(Engine engine)
    {
        string path = null;
        try
        {
            var o = WindowSettings.ReadObject(engine, PlayerSettings.FileName, out path);
            var settings = o == null ? new PlayerSettings() : FromJson(o);
            settings.Folder = engine.App.DataFolder;
            return settings;
        }
        catch (Exception ex) when (WindowSettings.IsUnreadable(ex))
        {
            engine.Log.Warning($"The settings in '{path}' could not be read ({ex.Message}); the defaults are used.");
            return new PlayerSettings { Folder = engine.App.DataFolder };
        }
    }

    /// <summary>Writes the settings of a run that keeps them (one that read them from its data folder).</summary>
    public static void Store(Engine engine, PlayerSettings settings)
    {
        if (engine == null || settings.Folder == null) return;
        WindowSettings.WriteObject(engine, PlayerSettings.FileName, ToJson(settings), "settings");
    }

    public static JsonObject ToJson(PlayerSettings s) => new()
    {
        ["musicVolume"] = s.MusicVolume,
        ["effectsVolume"] = s.EffectsVolume,
        ["muted"] = s.Muted,
        ["vsync"] = s.VSync,
        ["frameCap"] = s.FrameCap,
        ["reducedMotion"] = s.ReducedMotion,
        ["keys"] = s.Keys.ToJson(),
    };

    /// <summary>Settings read back; a member left out keeps its default, a bad one is a FormatException.</summary>
    public static PlayerSettings FromJson(JsonObject o)
    {
        var s = new PlayerSettings();
        s.MusicVolume = Volume(o, "musicVolume", s.MusicVolume);
        s.EffectsVolume = Volume(o, "effectsVolume", s.EffectsVolume);
        s.Muted = o["muted"]?.GetValue<bool>() ?? s.Muted;
        s.VSync = o["vsync"]?.GetValue<bool>() ?? s.VSync;
        int cap = o["frameCap"]?.GetValue<int>() ?? s.FrameCap;
        if (Array.IndexOf(PlayerSettings.FrameCaps, cap) < 0) throw new FormatException($"\"frameCap\" is {cap}, not one of {string.Join(", ", PlayerSettings.FrameCaps)}");
        s.FrameCap = cap;
        s.ReducedMotion = o["reducedMotion"]?.GetValue<bool>() ?? s.ReducedMotion;
        if (o["keys"] is { } keys) s.Keys = KeyBindings.FromJson(keys as JsonObject ?? throw new FormatException("\"keys\" is not an object"));
        return s;
    }

    static float Volume(JsonObject o, string name, float otherwise)
    {
        float v = o[name]?.GetValue<float>() ?? otherwise;
        return v >= 0f && v <= 1f ? v : throw new FormatException($"\"{name}\" is {v}, outside 0 to 1");
    }
}
