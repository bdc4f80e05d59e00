namespace Worldcrown.Platform;

/// <summary>
/// Packaged assets by path ("CountryBalls/India", "Translations/english_trans"), from the assets
/// folder. Pictures are loaded once and kept; a missing one is None and logged once. Paths never
/// leave the root: a rooted path or one with ".." is refused.
/// </summary>
public sealed class AssetStore : IImageSource
{
    static readonly string[] textExtensions = { ".json", ".txt", "" };
    static readonly string[] imageExtensions = { ".png", "" };

    readonly string root;
    readonly IRenderBackend? render;
    readonly DevLog? log;
    readonly Dictionary<string, TextureRef> images = new(StringComparer.Ordinal);

    public AssetStore(string root, IRenderBackend? render, DevLog? log = null)
    {
        this.root = Path.GetFullPath(root);
        this.render = render;
        this.log = log;
    }

    public string rootPath => root;

    /// <summary>The file for an asset path with one of the given extensions tried in order ("" = exact), or null.</summary>
    public string? FindFile(string path, string[] extensions) => Locate(path, extensions);

    string? Locate(string path, string[] extensions)
    {
        string? baseFull = Safe(path);
        if (baseFull == null) return null;
        foreach (var ext in extensions)
        {
            string f = baseFull + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>The full path under the root, or null when the path would leave it.</summary>
    string? Safe(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains("..", StringComparison.Ordinal) || path.Contains('\0'))
            return null;
        string full = Path.GetFullPath(Path.Combine(root, path));
        string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Full path of an existing asset file (exact, or with .png/.json/.txt), or null.</summary>
    public string? FullPath(string path) => Locate(path, imageExtensions) ?? Locate(path, textExtensions);

    public bool Exists(string path) => FullPath(path) != null;

    public TextureRef GetImage(string path)
    {
        if (images.TryGetValue(path, out var t)) return t;
        t = TextureRef.none;
        string? file = Locate(path, imageExtensions);
        if (file != null && render != null)
        {
            var id = render.LoadTexture(file, out int w, out int h);
            if (id.isValid) t = new TextureRef(id, w, h);
        }
        if (!t.isValid) log?.WriteOnce("asset:" + path, "Assets: missing image \"" + path + "\"");
        images[path] = t;
        return t;
    }

    /// <summary>Registers a picture made at run time under a path (generated dev textures).</summary>
    public void AddImage(string path, TextureRef texture) => images[path] = texture;

    /// <summary>Text of an asset (tries ".json", ".txt", then the exact name); null when missing.</summary>
    public string? ReadText(string path)
    {
        string? file = Locate(path, textExtensions);
        if (file == null)
        {
            log?.WriteOnce("asset:" + path, "Assets: missing text \"" + path + "\"");
            return null;
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException e)
        {
            log?.Write("Assets: cannot read \"" + path + "\": " + e.Message);
            return null;
        }
    }

    public byte[]? ReadBytes(string path)
    {
        string? file = Safe(path);
        if (file == null || !File.Exists(file)) return null;
        try { return File.ReadAllBytes(file); }
        catch (IOException) { return null; }
    }

    /// <summary>Gives back every loaded picture (scene teardown, shutdown).</summary>
    public void UnloadImages()
    {
        if (render != null)
            foreach (var t in images.Values)
                if (t.isValid) render.DestroyTexture(t.id);
        images.Clear();
    }
}
