using System.Text;
using System.Text.Json;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Sdk.StandIns;

/// <summary>
/// "analytics.jsonl" in the data folder: one JSON object a line (time, kind, name, value, level and
/// extra members), written by the analytics and attribution stand-ins so a designer can read what was reported.
/// </summary>
public static class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";

    public static string PathFor(Engine engine) => Path.Combine(engine.App.DataFolder, FileName);

    public static void Append(string kind, string name, double? value = null, string level = null, params (string Key, string Value)[] extra)
    {
        var engine = Engine.Current;
        if (engine == null) return;
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteNumber("gameTime", System.Math.Round(engine.Clock.Time, 3));
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            if (value is double v && double.IsFinite(v)) json.WriteNumber("value", v);
            else json.WriteNull("value");
            if (level != null) json.WriteString("level", level);
            else json.WriteNull("level");
            foreach (var (key, text) in extra) json.WriteString(key, text);
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        try
        {
            Directory.CreateDirectory(engine.App.DataFolder);
            File.AppendAllText(PathFor(engine), line);
        }
        catch (IOException ex) { engine.Log.Warning($"Cannot write {FileName}: {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { engine.Log.Warning($"Cannot write {FileName}: {ex.Message}"); }
    }
}
