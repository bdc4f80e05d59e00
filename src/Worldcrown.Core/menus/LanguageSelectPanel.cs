/*
 * Builds the language page and turns a click on it into the live language. The entries come from
 * the translation files and the font set, read either on a worker started by ReadEntriesEarly or
 * by the constructor itself. Selecting an entry only copies its paths and type into the shared
 * LocalizationManager; the start button then opens the confirmation, whose confirm button calls
 * LoadLanguage to read the table and hand over to the menu. StartPage takes the same
 * select-then-load path for a saved language and needs LocalizationManager.instance to be set
 * beforehand.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Menus;

/// <summary>One entry of the language page: the language with its own file, fonts and captions.</summary>
public sealed class LanguagePrefab
{
    public LanguageType languageType;
    public string languageName = "";
    public string languageFileName = "";
    public string fontFileName = LocalizationManager.ENGLISH_FONT;
    public string countryFontFileName = LocalizationManager.ENGLISH_COUNTRY_FONT;
    public string countryMaterialPath = LocalizationManager.ENGLISH_COUNTRY_MATERIAL;
    public string startString = "";
    public string selectString = "";
    public string sureString = "";
    public Button? button;

    /// <summary>An entry filled from the language's own translation file and its font set.</summary>
    public static LanguagePrefab For(string language, Func<string, string?> readText, Dictionary<string, LanguageFontSet> fonts)
    {
        string file = "Translations/" + language + "_trans";
        // Parse gives null for a missing or bad file or a repeated key. The empty table then
        // leaves the captions blank but still yields an entry, so the page's fixed positions hold.
        var table = LocalizationManager.Parse(readText(file)) ?? new Dictionary<string, string>();
        string Get(string key) => table.TryGetValue(key, out var v) ? v : "";
        var set = LanguageFonts.For(fonts, language);
        // The type comes from the name itself: "turkish" is parsed as TURKISH. A name without a
        // member in LanguageType makes Enum.Parse throw, so a new language needs both.
        return new LanguagePrefab
        {
            languageType = Enum.Parse<LanguageType>(language.ToUpperInvariant()),
            languageName = Get("languageName"),
            languageFileName = file,
            fontFileName = set.textFont,
            countryFontFileName = set.countryFont,
            countryMaterialPath = set.countryMaterial,
            startString = Get("startString"),
            selectString = Get("selectString"),
            sureString = Get("sureString"),
        };
    }
}

/// <summary>
/// The language page: twelve entries, the chosen language's name, a start button and the
/// confirmation. Nothing loads until the player confirms; a saved language passes the page over.
/// </summary>
public sealed class LanguageSelectPanel : MenuPage
{
    /// <summary>Entry order on the page; Hindi has no entry of its own.</summary>
    public static readonly string[] languages =
        ["english", "marathi", "russian", "chinese", "japanese", "korean", "portuguese", "spanish", "german", "french", "italian", "turkish"];

    /// <summary>
    /// The same objects as in entries, under names that EntryFor can return.
    /// </summary>
    public readonly LanguagePrefab english, marathi, russian, chinese, japanese, korean, portuguese, spanish, german, french, italian, turkish;
    public readonly List<LanguagePrefab> entries = new();
    public readonly Label SelectLanguage, languageDisplay, startDisplay, sureText;
    public readonly Button startButton;
    public readonly Panel surePanel;
    public LanguagePrefab? selected;

    public LanguageSelectPanel(MenuScene menu) : base("languagePanel", menu)
    {
        // Entries read early are used only if they came from this assets folder; otherwise the
        // files are read here, on the calling thread.
        entries.AddRange(TakeEarlyEntries(menu.host.assets.rootPath) ?? ReadEntries(menu.host.assets.ReadText));
        // These indices repeat the order of the languages array; a change of order there must be
        // made here too, or EntryFor returns the wrong language.
        english = entries[0]; marathi = entries[1]; russian = entries[2]; chinese = entries[3];
        japanese = entries[4]; korean = entries[5]; portuguese = entries[6]; spanish = entries[7];
        german = entries[8]; french = entries[9]; italian = entries[10]; turkish = entries[11];

        const float W = 1240f, H = 900f;
        var card = Card(english.selectString, "UI/Icons/language", W, H, english.fontFileName);
        SelectLanguage = card.FindChild<Label>("title")!;

        const int COLUMNS = 4;
        const float CELL_W = 270f, CELL_H = 100f, GAP = 20f;
        // Centres the grid on the card: four cells and three gaps take 4 * 270 + 3 * 20 = 1140,
        // which leaves 50 on each side of 1240.
        float gridX = (W - (COLUMNS * CELL_W + (COLUMNS - 1) * GAP)) / 2f;
        var grid = b.Group("entries").Rect(gridX, 140, COLUMNS * CELL_W + (COLUMNS - 1) * GAP, 3 * CELL_H + 2 * GAP);
        card.Add(grid);
        for (int i = 0; i < entries.Count; i++)
        {
            // A local of its own for each turn, so that each button's click handler keeps its own
            // entry.
            var e = entries[i];
            var button = b.Button(languages[i], e.languageName, () => LanguageClickedNew(e), e.fontFileName).Secondary(t);
            button.label!.size = t.fontTitle * 0.85f;
            // Integer division gives the row: entry 5 lands in column 1, row 1, at x = 290, y =
            // 120. The group's height has room for three rows, so twelve entries fill it.
            grid.Add(button.Rect(i % COLUMNS * (CELL_W + GAP), i / COLUMNS * (CELL_H + GAP), CELL_W, CELL_H));
            e.button = button;
        }

        languageDisplay = b.Label("languageDisplay", english.languageName, t.fontHuge, t.text, english.fontFileName)
            .Align(TextAlign.CENTER).BestFit(24).Outline(t.outlineWidth, t.outline);
        card.Add(languageDisplay.Rect(t.padding * 2, 540, W - t.padding * 4, 110));
        startButton = b.Button("start", english.startString, OpenSure, english.fontFileName);
        // The button's own label, so setting its text later changes the button's caption.
        startDisplay = startButton.label!;
        card.Add(startButton.Anchor(0.5f, 1f).Pos(0, -48).Size(440, 96));

        surePanel = b.Panel("surePanel", t.blockerDim, null).Stretch();
        surePanel.raycastTarget = true;
        surePanel.SetActive(false);
        this.Add(surePanel);
        var sureCard = b.Panel("card").Anchor(0.5f, 0.5f).Size(900, 440).Tint(t.panel.WithAlpha(1f));
        surePanel.Add(sureCard);
        sureText = b.Label("sureText", "", t.fontTitle * 0.8f, t.text, english.fontFileName).Align(TextAlign.CENTER).Wrap().BestFit(18);
        sureCard.Add(sureText.Rect(t.padding * 3, 40, 900 - t.padding * 6, 220));
        // The result is dropped: when the load fails, the confirmation simply stays open.
        sureCard.Add(b.Button("confirm", null, () => LoadLanguage()).Rect(900 / 2f - 250, 300, 240, 96)
            .Add(b.Image("tick", "UI/tickYes").PreserveAspect().Anchor(0.5f, 0.5f).Size(64, 64)));
        sureCard.Add(b.Button("cancel", null, CloseSure).Secondary(t).Rect(900 / 2f + 10, 300, 240, 96)
            .Add(b.Image("cross", "UI/close").PreserveAspect().Anchor(0.5f, 0.5f).Size(56, 56)));
    }

    /// <summary>The twelve entries, in page order, from their translation files and the font set.</summary>
    public static List<LanguagePrefab> ReadEntries(Func<string, string?> readText)
    {
        // Parsed once and shared by all the entries.
        var fonts = LanguageFonts.Parse(readText(LanguageFonts.FONTS_JSON));
        var list = new List<LanguagePrefab>(languages.Length);
        foreach (var lang in languages) list.Add(LanguagePrefab.For(lang, readText, fonts));
        return list;
    }

    // Entries read on a worker while the window opens (twelve translation files, ~10 ms), for the
    // first page built from that assets folder; taken once, so no two pages share an entry.
    /// <summary>Starts reading the entries off the game thread for the first language page.</summary>
    public static void ReadEntriesEarly(string assetsRoot)
    {
        var store = new AssetStore(assetsRoot, null);
        // Stored with the root as the store reports it, since that is compared with the host
        // store's root later. An earlier read that nobody took is replaced.
        Interlocked.Exchange(ref earlyBox, new EarlyEntries(store.rootPath, Task.Run(() => ReadEntries(store.ReadText))));
    }

    sealed record EarlyEntries(string root, Task<List<LanguagePrefab>> read);
    /// <summary>
    /// Shared between threads, so it is only touched through Interlocked.Exchange.
    /// </summary>
    static EarlyEntries? earlyBox;

    static List<LanguagePrefab>? TakeEarlyEntries(string assetsRoot)
    {
        // The box is emptied even when the root differs, and that read is then discarded. On a
        // match the caller waits for the worker to finish, and an exception from the read is
        // rethrown here.
        var taken = Interlocked.Exchange(ref earlyBox, null);
        return taken is not null && taken.root == assetsRoot ? taken.read.GetAwaiter().GetResult() : null;
    }

    /// <summary>
    /// A confirmation left open earlier does not reappear with the page.
    /// </summary>
    protected override void OnShown() => surePanel.SetActive(false);

    /// <summary>The entry of a language type: Hindi and anything unknown fall back to English.</summary>
    public LanguagePrefab EntryFor(LanguageType type) => type switch
    {
        LanguageType.MARATHI => marathi,
        LanguageType.RUSSIAN => russian,
        LanguageType.CHINESE => chinese,
        LanguageType.JAPANESE => japanese,
        LanguageType.KOREAN => korean,
        LanguageType.PORTUGUESE => portuguese,
        LanguageType.SPANISH => spanish,
        LanguageType.GERMAN => german,
        LanguageType.FRENCH => french,
        LanguageType.ITALIAN => italian,
        LanguageType.TURKISH => turkish,
        _ => english,
    };

    /// <summary>First start in the menu: a saved language loads at once, otherwise the page waits with English.</summary>
    public void StartPage(LanguageType? saved)
    {
        var loc = LocalizationManager.instance!;
        // changeLanguage brings the page up even with a saved language; a successful load clears
        // the flag.
        if (saved is null || loc.changeLanguage)
        {
            LanguageClickedNew(english);
            Show();
            return;
        }
        LanguageClickedNew(EntryFor(saved.Value));
        // If the saved language's table can't be loaded, the page opens with that language still
        // selected.
        if (!LoadLanguage()) Show();
    }

    /// <summary>Selects an entry: labels and paths change, nothing is loaded yet.</summary>
    public void LanguageClickedNew(LanguagePrefab entry)
    {
        // Ignored while a scene other than this menu is current; having no current scene yet is
        // allowed.
        if (menu.host.scene is not null && menu.host.scene != menu) return;
        var loc = LocalizationManager.instance;
        if (loc is null) return;
        selected = entry;
        languageDisplay.text = entry.languageName;
        languageDisplay.font = entry.fontFileName;
        loc.languageFilePath = entry.languageFileName;
        loc.fontPath = entry.fontFileName;
        loc.countryFontPath = entry.countryFontFileName;
        loc.countryMaterialPath = entry.countryMaterialPath;
        loc.languageType = entry.languageType;
        startDisplay.text = entry.startString;
        startDisplay.font = entry.fontFileName;
        SelectLanguage.text = entry.selectString;
        SelectLanguage.font = entry.fontFileName;
        foreach (var e in entries)
        {
            if (e.button is null) continue;
            bool on = ReferenceEquals(e, entry);
            if (on)
            {
                e.button.normalColor = t.buttonNormal;
                e.button.hoverColor = t.buttonHover;
                e.button.pressedColor = t.buttonPressed;
                // Only the chosen entry gets the accent colours; the others are reset, which
                // clears the previous choice.
                e.button.labelColor = t.textOnAccent;
            }
            else e.button.UseSecondaryColors(t);
        }
    }

    public void OpenSure()
    {
        // Goes by the manager's type rather than by selected, so without a manager the question is
        // in English.
        var entry = EntryFor(LocalizationManager.instance?.languageType ?? LanguageType.ENGLISH);
        // Turns a backslash followed by the letter n in the translation into a real line break.
        sureText.text = entry.sureString.Replace("\\n", "\n", StringComparison.Ordinal);
        sureText.font = entry.fontFileName;
        surePanel.SetActive(true);
    }

    public void CloseSure() => surePanel.SetActive(false);

    /// <summary>The confirm button: loads the selected language and opens the main menu.</summary>
    public bool LoadLanguage()
    {
        var loc = LocalizationManager.instance;
        // Reads from the paths that LanguageClickedNew stored, so a selection must come first. On
        // false the page and the confirmation stay as they are.
        if (loc is null || !loc.LoadLocalizedText()) return false;
        surePanel.SetActive(false);
        Hide();
        menu.OnLanguageLoaded();
        return true;
    }
}
