using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Worldcrown.Platform;

/// <summary>
/// Reads JSON assets into plain records by field name. Callers pass the type info of their own
/// source-generated context (with IncludeFields), so nothing is reflected at run time.
/// </summary>
public static class JsonAssets
{
    /// <summary>The record, or default when the asset is missing or its JSON is bad (logged).</summary>
    public static T? Read<T>(AssetStore assets, string path, JsonTypeInfo<T> type, DevLog? log = null)
    {
        string? text = assets.ReadText(path);
        if (text == null) return default;
        return Parse(text, type, log, path);
    }

    public static T? Parse<T>(string json, JsonTypeInfo<T> type, DevLog? log = null, string? what = null)
    {
        try
        {
            return JsonSerializer.Deserialize(json, type);
        }
        catch (JsonException e)
        {
            log?.Write("Json: " + (what ?? typeof(T).Name) + " is not valid: " + e.Message);
            return default;
        }
    }
}
