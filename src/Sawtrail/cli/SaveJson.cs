using System.Text.Json.Serialization;
using _1_Scripts.Managers;

namespace Sawtrail.Cli;

/// <summary>
/// The save state as <c>save show</c> prints it, its JSON made at build time. An edited save may
/// hold coins of "NaN" or "Infinity": shown as they are stored, not a crash.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, UseStringEnumConverter = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SaveState))]
internal sealed partial class SaveJson : JsonSerializerContext;
