using System.Text.Json.Serialization;

namespace Convoy.Game.Managers;

/// <summary>
/// The save record's JSON writer, made when the game is compiled: indented, its fields in
/// declaration order, as the digest inside the file expects, and with no reflection at run time.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveDataJson : JsonSerializerContext
{
}
