using System.Text;
using System.Text.Json;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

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
        buffer.WriteByte((byte)'\n');
        try
        {
            DataFiles.MakeFolder(engine.App.DataFolder);
            AppendWholeLine(PathFor(engine), buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Repeating(LogLevel.Warning, FileName, $"Cannot write {FileName}: {ex.Message}");
        }
    }

    // Whole lines only: a record the disk took in part is cut off again, and a line an earlier run
    // left unfinished (killed mid-write) is ended before the next record, never glued to it.
    static void AppendWholeLine(string path, ReadOnlySpan<byte> line)
    {
        using var file = DataFiles.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
        long end = file.Length;
        try
        {
            if (end > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                bool whole = file.ReadByte() == '\n';
                file.Seek(0, SeekOrigin.End);
                if (!whole) file.WriteByte((byte)'\n');
            }
            file.Write(line);
        }
        catch (IOException)
        {
            file.SetLength(end);
            throw;
        }
    }
}
