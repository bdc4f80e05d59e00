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
    /// <summary>Pictures that live on an atlas page: the page (index into <see cref="atlasPages"/>) and the place on it.</summary>
    Dictionary<string, (int page, AtlasCell cell)>? atlasIndex;
    readonly List<AtlasPageInfo> atlasPages = new();
    readonly List<TextureRef> retired = new();

    /// <summary>The atlas index the asset builder writes next to the pictures.</summary>
    public const string ATLAS_INDEX = "Atlases/map";

    readonly record struct AtlasCell(string path, int x, int y, int width, int height, bool blank);
    sealed record AtlasPageInfo(int width, int height, List<AtlasCell> cells)
    {
        public bool loaded;
        /// <summary>The cells with their files, found once (the prefetch, each frame's readiness check and the upload ask for them).</summary>
        public AtlasPicture[]? pictures;
    }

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

    /// <summary>A picture for the screen: from its atlas page when the map has loaded that page, else on its own.</summary>
    public TextureRef GetImage(string path) => GetImage(path, loadPage: false);

    /// <summary>The pictures as the map asks for them: the first picture of a page asked for loads the whole page (and its white cell).</summary>
    public IImageSource mapImages => mapSource ??= new MapImages(this);
    MapImages? mapSource;

    sealed class MapImages(AssetStore store) : IImageSource
    {
        public TextureRef GetImage(string path) => store.GetImage(path, loadPage: true);
    }

    TextureRef GetImage(string path, bool loadPage)
    {
        if (images.TryGetValue(path, out var t)) return t;
        atlasIndex ??= ReadAtlasIndex();
        if (loadPage && render != null && atlasIndex.TryGetValue(path, out var at) && !atlasPages[at.page].loaded)
        {
            LoadAtlasPage(atlasPages[at.page]);
            if (images.TryGetValue(path, out t)) return t;
        }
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

    /// <summary>A scene that will draw the map calls this early in its load: the atlas pages are read in the background meanwhile.</summary>
    public void PrefetchAtlasPages()
    {
        if (render == null) return;
        atlasIndex ??= ReadAtlasIndex();
        foreach (var page in atlasPages)
            if (!page.loaded) render.PrefetchAtlas(page.width, page.height, Pictures(page));
    }

    /// <summary>
    /// Uploads one page whose pictures the background has finished composing, if there is one; true when it did.
    /// Called once a frame while a screen covers the change of scene, so the world's first frame finds its pages on the GPU.
    /// </summary>
    public bool UploadPrefetchedAtlasPage()
    {
        if (render == null || atlasIndex == null) return false;
        foreach (var page in atlasPages)
        {
            if (page.loaded || !render.AtlasPrefetched(page.width, page.height, Pictures(page))) continue;
            LoadAtlasPage(page);
            return true;
        }
        return false;
    }

    AtlasPicture[] Pictures(AtlasPageInfo page)
    {
        if (page.pictures is { } found) return found;
        var pictures = new AtlasPicture[page.cells.Count];
        for (int i = 0; i < pictures.Length; i++)
        {
            var c = page.cells[i];
            string? file = c.blank ? "" : Locate(c.path, imageExtensions);
            pictures[i] = new AtlasPicture(file ?? "", c.x, c.y, c.width, c.height, c.blank);
        }
        return page.pictures = pictures;
    }

    /// <summary>Loads every picture of a page at once: the first picture of a page asked for brings the others with it.</summary>
    void LoadAtlasPage(AtlasPageInfo page)
    {
        page.loaded = true;
        var pictures = Pictures(page);
        var ids = new TextureId[pictures.Length];
        render!.LoadAtlas(page.width, page.height, pictures, ids);
        for (int i = 0; i < ids.Length; i++)
        {
            var c = page.cells[i];
            // A picture the page could not take is loaded on its own the usual way.
            if (!ids[i].isValid) continue;
            // The screen may hold the picture on its own already: that texture stays valid until the pictures are given back.
            if (images.TryGetValue(c.path, out var before) && before.isValid) retired.Add(before);
            images[c.path] = new TextureRef(ids[i], c.width, c.height);
        }
    }

    /// <summary>The atlas index: { "pages": [ { "width", "height", "pictures": [ { "path", "x", "y", "w", "h", "blank"? } ] } ] }. Missing or broken: no atlas.</summary>
    Dictionary<string, (int page, AtlasCell cell)> ReadAtlasIndex()
    {
        var index = new Dictionary<string, (int, AtlasCell)>(StringComparer.Ordinal);
        string? file = Locate(ATLAS_INDEX, textExtensions);
        if (file == null) return index;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var p in doc.RootElement.GetProperty("pages").EnumerateArray())
            {
                var cells = new List<AtlasCell>();
                var info = new AtlasPageInfo(p.GetProperty("width").GetInt32(), p.GetProperty("height").GetInt32(), cells);
                foreach (var c in p.GetProperty("pictures").EnumerateArray())
                {
                    var cell = new AtlasCell(c.GetProperty("path").GetString() ?? "", c.GetProperty("x").GetInt32(), c.GetProperty("y").GetInt32(),
                        c.GetProperty("w").GetInt32(), c.GetProperty("h").GetInt32(),
                        c.TryGetProperty("blank", out var blank) && blank.GetBoolean());
                    if (cell.path.Length == 0 || index.ContainsKey(cell.path)) continue;
                    cells.Add(cell);
                    index[cell.path] = (atlasPages.Count, cell);
                }
                atlasPages.Add(info);
            }
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log?.Write("Assets: atlas index unreadable, pictures load one by one: " + e.Message);
            index.Clear();
            atlasPages.Clear();
        }
        return index;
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
        if (render != null)
            foreach (var t in retired) render.DestroyTexture(t.id);
        retired.Clear();
        images.Clear();
        foreach (var p in atlasPages) p.loaded = false;
    }
}
