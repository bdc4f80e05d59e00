using System.Text.Json.Serialization;

namespace Worldcrown.World;

/// <summary>One entry of the music playlist: a track and how many times in a row it plays.</summary>
public sealed class AudioFiles
{
    /// <summary>Asset path of the track ("Audio/Music/caravanRoad.ogg").</summary>
    public string musicFile = "";
    public int loopCount = 1;
}

/// <summary>assets/Audio/audio.json as the asset builder writes it.</summary>
public sealed class AudioCatalog
{
    public List<AudioCatalogTrack> music = new();
    /// <summary>Sound name ("warBattle") to asset path.</summary>
    public Dictionary<string, string> sounds = new();

    public const string PATH = "Audio/audio";

    /// <summary>The playlist in file order; entries without a file are dropped.</summary>
    public List<AudioFiles> Playlist()
    {
        var list = new List<AudioFiles>(music.Count);
        foreach (var t in music)
            if (!string.IsNullOrEmpty(t.file)) list.Add(new AudioFiles { musicFile = t.file, loopCount = t.loops });
        return list;
    }

    /// <summary>The clip of a named sound, or the conventional path when the catalogue lacks it.</summary>
    public string Sound(string name) =>
        sounds.TryGetValue(name, out var p) && !string.IsNullOrEmpty(p) ? p : "Audio/Sounds/" + name;
}

public sealed class AudioCatalogTrack
{
    public string file = "";
    public string title = "";
    public float seconds;
    public int loops = 1;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AudioCatalog))]
public sealed partial class AudioJson : JsonSerializerContext
{
}
