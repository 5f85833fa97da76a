using System.Text.Json.Serialization;

namespace VornGames.CorvaneSdk.Event;


/// <summary>The backend's records and the queue file, their JSON made at build time (nothing is reflected on at run time).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(QueueData))]
[JsonSerializable(typeof(EventData))]
[JsonSerializable(typeof(ImpressionData))]
[JsonSerializable(typeof(MetadataEventData))]
internal sealed partial class BackendJsonContext : JsonSerializerContext;
