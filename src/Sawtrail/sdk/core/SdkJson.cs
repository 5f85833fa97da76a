using System.Text.Json.Serialization;

namespace VornGames.CorvaneSdk;

/// <summary>The SDK's own app data records (its configuration, its log store), their JSON made at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CorvaneSdkConfig))]
[JsonSerializable(typeof(CorvaneSdkLogStore))]
internal sealed partial class SdkJson : JsonSerializerContext;
