using System.Text.Json;
using Worldcrown.Desktop.Backend;
using Worldcrown.Platform;
using Worldcrown.Text;

namespace Worldcrown.Desktop;

/// <summary>
/// What the first menu frame needs and the window does not: started on workers before the window
/// opens (the window and the GL context stay on the main thread), so opening the window hides it.
/// </summary>
internal static class StartupWarmup
{
    /// <summary>The backdrop and the crown the menu opens with, besides the skin's pictures.</summary>
    static readonly string[] menuPictures = ["Images/satellite", "UI/Icons/crown", "UI/Icons/language"];
    // Every script a first page can show (the language page lists each language in its own).
    const string SCRIPTS = "Worldcrown English Türkçe Русский हिन्दी मराठी 中文 日本語 한국어";

    /// <summary>The text engine with its font chains open and its shaping run once; null (after the message) when the catalogue cannot be read.</summary>
    public static Task<SkiaTextEngine?> TextEngine(string assets) => Task.Run(() =>
    {
        var text = DesktopApp.TextEngine(assets);
        if (text is null) return null;
        foreach (var font in text.catalog.chains.Keys)
            text.Measure(SCRIPTS, new TextStyle(font, 32f, Color.white));
        text.RenderForUpload(SCRIPTS, new TextStyle(text.catalog.chains.Keys.First(), 32f, Color.white, outlineWidth: 2f, outline: Color.black));
        return text;
    });

    /// <summary>The menu's data read once (see MenuScene.Warm) and its first pictures decoded for the renderer to upload.</summary>
    public static void Menu(string assets)
    {
        Task.Run(() => Worldcrown.Menus.MenuScene.Warm(assets));
        // Finding the files compiles the asset store and a JSON reader: on a worker too, not before the window.
        Task.Run(() =>
        {
            Worldcrown.Menus.LanguageSelectPanel.ReadEntriesEarly(assets);
            var store = new AssetStore(assets, null);
            var files = new List<string>();
            foreach (var p in menuPictures.Concat(SkinPictures(store)))
                if (store.FullPath(p) is { } file && file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) files.Add(file);
            RaylibRenderer.Predecode(files);
        });
    }

    /// <summary>The namespaces whose code the first menu frame runs: the engine, its UI toolkit, the menu, the renderer.</summary>
    static readonly string[] firstFrameCode = ["Worldcrown.Platform", "Worldcrown.Platform.UI", "Worldcrown.Menus", "Worldcrown.Desktop.Backend"];

    /// <summary>
    /// Compiles that code on a worker while the window opens. Outside a published (ReadyToRun)
    /// build the game thread would otherwise stop to compile each method the first time the menu
    /// calls it, some 40-50 ms of the first frame. Only compiles; runs nothing. Beside it, the save
    /// files' code the menu's first frame runs (the stored language, the look over the saved games).
    /// </summary>
    public static Task Compile()
    {
        var saves = Task.Run(() =>
        {
            Worldcrown.Persistence.LanguageData.Warm();
            CodeWarmup.Compile(CodeWarmup.TypesOf(typeof(Worldcrown.Persistence.LanguageData).Assembly).Where(t => t.Namespace == SAVE_CODE));
        });
        var menu = Task.Run(() =>
        {
            var assemblies = new[] { typeof(Worldcrown.Platform.UI.UiRoot).Assembly, typeof(Worldcrown.Menus.MenuScene).Assembly, typeof(StartupWarmup).Assembly };
            CodeWarmup.Compile(assemblies.SelectMany(CodeWarmup.TypesOf).Where(t => Array.IndexOf(firstFrameCode, t.Namespace) >= 0));
        });
        return Task.WhenAll(saves, menu);
    }

    const string SAVE_CODE = "Worldcrown.Persistence";

    static IEnumerable<string> SkinPictures(AssetStore store)
    {
        var list = new List<string>();
        if (store.ReadText("UI/skin") is not { } json) return list;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return list;
            foreach (var e in doc.RootElement.EnumerateObject())
                if (e.Value.ValueKind == JsonValueKind.Object && e.Value.TryGetProperty("file", out var f) && f.GetString() is { Length: > 0 } file)
                    list.Add(file);
        }
        catch (JsonException) { } // the menu reports a broken skin itself
        return list;
    }
}
