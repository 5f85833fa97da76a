using System.Text.Json.Serialization;

namespace Sawtrail.Platform.Services;

/// <summary>The store file's JSON, made at build time: a build compiled ahead of time reflects on nothing.</summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals, WriteIndented = true)]
[JsonSerializable(typeof(PreferenceStore.StoreFile))]
internal sealed partial class StoreFileJson : JsonSerializerContext;
