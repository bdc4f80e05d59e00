using System.Text.Json.Serialization;

namespace Worldcrown.World.Data;

/// <summary>Source-generated JSON for the world assets: no reflection when the game loads them.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(WorldData))]
[JsonSerializable(typeof(NavGridData))]
[JsonSerializable(typeof(NewGameData))]
public sealed partial class WorldDataJson : JsonSerializerContext
{
}
