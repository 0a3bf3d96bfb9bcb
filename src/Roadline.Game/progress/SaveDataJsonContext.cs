using System.Text.Json.Serialization;

namespace Roadline.Game.Progress;

/// <summary>The stored form of the saved record: public fields under their own names, skin maps keyed by the type's name.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
internal partial class SaveDataJsonContext : JsonSerializerContext
{
}
