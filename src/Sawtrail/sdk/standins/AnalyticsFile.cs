using System.Buffers;
using System.Globalization;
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

    public static void Append(string kind, string name, double? value = null, string level = null, params ReadOnlySpan<(string Key, string Value)> extra) =>
        Append(kind, name, name == null, value, level, extra);

    /// <summary>A record whose name is composed in place (of an enum or two), not kept as a string.</summary>
    public static void Append(string kind, ReadOnlySpan<char> name, params ReadOnlySpan<(string Key, string Value)> extra) =>
        Append(kind, name, false, null, null, extra);

    static void Append(string kind, ReadOnlySpan<char> name, bool noName, double? value, string level, ReadOnlySpan<(string Key, string Value)> extra)
    {
        var engine = Engine.Current;
        if (engine == null) return;
        var writer = engine.Services.Find<Writer>();
        if (writer == null) engine.Services.Set(writer = engine.Services.Own(new Writer()));
        writer.Append(engine, kind, name, noName, value, level, extra);
    }

    // The run's writer: the file stays open and one buffer serves every record, so an event reported
    // in play makes nothing. It closes with the engine.
    sealed class Writer : IDisposable
    {
        readonly ArrayBufferWriter<byte> _line = new(512);
        Utf8JsonWriter _json;
        FileStream _file;
        string _path;

        public void Append(Engine engine, string kind, ReadOnlySpan<char> name, bool noName, double? value, string level, ReadOnlySpan<(string Key, string Value)> extra)
        {
            _line.ResetWrittenCount();
            if (_json == null) _json = new Utf8JsonWriter(_line);
            else _json.Reset(_line);
            var json = _json;
            json.WriteStartObject();
            Span<char> time = stackalloc char[40];
            DateTime.UtcNow.TryFormat(time, out int n, "O", CultureInfo.InvariantCulture);
            json.WriteString("time", time[..n]);
            json.WriteNumber("gameTime", System.Math.Round(engine.Clock.Time, 3));
            json.WriteString("kind", kind);
            if (noName) json.WriteNull("name");
            else json.WriteString("name", name);
            if (value is double v && double.IsFinite(v)) json.WriteNumber("value", v);
            else json.WriteNull("value");
            if (level != null) json.WriteString("level", level);
            else json.WriteNull("level");
            foreach (var (key, text) in extra) json.WriteString(key, text);
            json.WriteEndObject();
            json.Flush();
            _line.GetSpan(1)[0] = (byte)'\n';
            _line.Advance(1);
            try
            {
                WriteWholeLine(engine, _line.WrittenSpan);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Close();
                engine.Log.Repeating(LogLevel.Warning, FileName, $"Cannot write {FileName}: {ex.Message}");
            }
        }

        // Whole lines only: a record the disk took in part is cut off again, and a line an earlier run
        // left unfinished (killed mid-write) is ended before this run's first record, never glued to it.
        void WriteWholeLine(Engine engine, ReadOnlySpan<byte> line)
        {
            if (_file == null)
            {
                DataFiles.MakeFolder(engine.App.DataFolder);
                _path ??= PathFor(engine);
                _file = DataFiles.OpenToAppendLines(_path);
            }
            long end = _file.Length;
            try
            {
                _file.Write(line);
            }
            catch (IOException)
            {
                _file.SetLength(end);
                throw;
            }
        }

        void Close()
        {
            try { _file?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            _file = null;
        }

        public void Dispose()
        {
            Close();
            _json?.Dispose();
        }
    }
}
