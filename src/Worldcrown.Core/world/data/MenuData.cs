using System.Text.Json.Serialization;

namespace Worldcrown.World.Data;

/// <summary>
/// assets/world/newgame.json: what the menu needs of the world, so it never parses world.json.
/// The world builder makes it from world.json with <see cref="From"/>; a test keeps the two in step.
/// </summary>
public sealed class MenuData
{
    public NewGameData newGame = new();
    /// <summary>Every country's <c>originalCountryName</c> (its save file name), in scene order: the menu's look over the saved games.</summary>
    public List<string> countryFiles = [];

    public static MenuData From(WorldData world) => new()
    {
        newGame = world.newGame,
        countryFiles = world.countries.ConvertAll(c => c.originalCountryName),
    };

    /// <summary>The text of newgame.json for this world, as the builder writes it.</summary>
    public static string FileText(WorldData world) =>
        System.Text.Json.JsonSerializer.Serialize(From(world), MenuDataJson.Default.MenuData) + "\n";
}

/// <summary>The menu's own small context: reading the extract does not build the type graph of the whole world.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(MenuData))]
public sealed partial class MenuDataJson : JsonSerializerContext
{
}
