using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace VornGames.CorvaneSdk.Event;

/// <summary>The plain-record JSON form of the backend: public fields by name, nulls written, no whitespace.</summary>
static class BackendJson
{
    // The bodies go over HTTP, never into a page, so there is no reason to escape '+', '<' or accents.
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
        TypeInfoResolver = BackendJsonContext.Default,
    };

    /// <summary>How <typeparamref name="T"/> is written and read, from the contract made at build time.</summary>
    public static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    /// <summary>{"events":[record]} with the record's own fields first, then the common ones.</summary>
    public static string EventsBody(BaseData record)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = Options.Encoder }))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("events");
            writer.WriteStartArray();
            JsonSerializer.Serialize(writer, record, Options.GetTypeInfo(record.GetType()));
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The first record of an events body, or null when the body holds none or does not parse.</summary>
    public static T FirstEvent<T>(string body) where T : BaseData
    {
        try
        {
            using var doc = JsonDocument.Parse(body ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (!doc.RootElement.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array) return null;
            if (events.GetArrayLength() == 0) return null;
            return events[0].Deserialize(Info<T>());
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
