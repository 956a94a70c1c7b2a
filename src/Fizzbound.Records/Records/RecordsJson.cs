using System.Text.Json;
using System.Text.Json.Serialization;
using Fizzbound.Records.Replays;

namespace Fizzbound.Records;

/// <summary>The JSON shapes of the records and replay files, written without reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = false, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(LevelRecord))]
[JsonSerializable(typeof(ReplayFile))]
internal sealed partial class RecordsJson : JsonSerializerContext
{
    public static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
}
