using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World.Data;

namespace Worldcrown.Menus;

/// <summary>One row of the country list: the ball and the localized name; a tap selects the country.</summary>
public sealed class SampleCountryButton : Button
{
    public readonly Image countryBall;
    public readonly Label countryNameText;
    public string myName = "";
    public int countryID;
    readonly CountrySelectPanel panel;

    public SampleCountryButton(CountrySelectPanel panel, Theme theme, string font) : base("country", theme)
    {
        this.panel = panel;
        UseSecondaryColors(theme);
        countryBall = AddChild(new Image("countryBall") { raycastTarget = false, preserveAspect = true });
        countryBall.Rect(12, 6, 56, 56);
        countryNameText = AddChild(new Label("countryNameText", "", theme.fontBody, theme.text, font) { bestFit = true, minSize = 14 });
        countryNameText.Stretch(84, 0, 12, 0);
        onClick = SelectCountry;
    }

    public void Setup(string countryNameAbv, int id, string countryName)
    {
        myName = countryName;
        countryID = id;
        name = countryName;
        countryBall.picture = "CountryBalls/" + countryName;
        countryNameText.font = LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;
        countryNameText.text = LocalizationManager.instance?.GetLocalizedValue(countryNameAbv) ?? "";
    }

    public void SelectCountry() => panel.SelectCountry(myName, countryID);
}

/// <summary>
/// The choice of the country to rule: the list of every country with its ball, the selection with
/// its big ball and name, and the way on to the colour page (asking first when a saved game would
/// be overwritten).
/// </summary>
public sealed class CountrySelectPanel : MenuPage
{
    public const float ROW_HEIGHT = 68f;

    public readonly List<string> countryNames = new();
    public readonly List<CountrySelectEntry> countrySelectList = new();
    public string selectedCountry = "Afghanistan";
    public int selectedCountryID;
    public readonly Label countryNameText;
    public readonly Image flag;
    public readonly ScrollList list;
    /// <summary>Typing here keeps only the countries whose name holds the text.</summary>
    public readonly TextInput searchField;
    public const float SEARCH_HEIGHT = 72f;
    public const int WHEEL_ROWS = 3;
    public readonly Panel areYouSurePanel2;
    public readonly ColorSelectPanel colorSelectPanel;
    bool started;

    public CountrySelectPanel(MenuScene menu, NewGameData data, ColorSelectPanel colorPage) : base("countrySelectPanel", menu)
    {
        foreach (var e in data.countrySelectList)
        {
            countryNames.Add(e.countryName);
            countrySelectList.Add(e);
        }
        if (!string.IsNullOrEmpty(data.selectedCountry)) selectedCountry = data.selectedCountry;
        selectedCountryID = Math.Clamp(data.selectedCountryID, 0, Math.Max(0, countrySelectList.Count - 1));
        colorSelectPanel = colorPage;

        const float W = 1560f, H = 920f;
        var card = Card(L("selectCountryTitle"), "UI/Icons/globe", W, H);
        card.FindChild<Label>("title")!.Localized("selectCountryTitle");
        card.Add(b.Label("hint", "", t.fontBody, t.textMuted, font).BestFit(16).Localized("selectCountryHint").Rect(t.padding * 2, 124, W - t.padding * 4, 44));

        var listBox = b.Panel("listBox", t.panelInner, t.fieldSprite).Raycast(false).Rect(t.padding * 2, 184, 760, H - 184 - t.padding * 2);
        card.Add(listBox);
        list = b.ScrollList("list", ROW_HEIGHT);
        list.spacing = 6;
        list.paddingTop = list.paddingBottom = list.paddingLeft = 10;
        list.paddingRight = 22;
        list.wheelRows = WHEEL_ROWS;
        list.keyboardSelect = i => { if (list.GetChild(i) is SampleCountryButton row) row.SelectCountry(); };
        listBox.Add(list.Stretch(4, 4 + SEARCH_HEIGHT + 8, 4, 4));
        searchField = b.TextInput("search", L("searchCountry"), font);
        searchField.onValueChanged = Filter;
        listBox.Add(searchField.Rect(10, 10, 740, SEARCH_HEIGHT));

        float rx = t.padding * 2 + 760 + 40, rw = W - rx - t.padding * 2;
        flag = b.Image("flag", null).PreserveAspect().Rect(rx + (rw - 300) / 2, 200, 300, 300);
        card.Add(flag);
        countryNameText = b.Label("countryNameText", "", t.fontHuge, t.text, font).Align(TextAlign.CENTER).BestFit(24)
            .Outline(t.outlineWidth, t.outline);
        card.Add(countryNameText.Rect(rx, 520, rw, 90));
        card.Add(b.Button("start", "", StartGame, font).LocalizedCaption("selectCountryStart").Rect(rx + (rw - 520) / 2, 650, 520, 96));
        card.Add(b.Button("back", "", Back, font).LocalizedCaption("btnBack").Secondary(t).Rect(rx + (rw - 320) / 2, 774, 320, 80));

        areYouSurePanel2 = MainMenuManager.Question(this, menu, "areYouSurePanel2", StartNewGameConfirm, CloseAreYouSurePanel2);
        this.Add(colorPage);
    }

    protected override void OnShown()
    {
        if (!started)
        {
            started = true;
            countryNameText.font = font;
            RefreshDisplay();
            SelectCountry(selectedCountry, selectedCountryID);
        }
        areYouSurePanel2.SetActive(false);
        colorSelectPanel.Hide();
    }

    /// <summary>Makes the list again: one entry per country, in list order.</summary>
    public void RefreshDisplay()
    {
        list.DestroyChildren();
        for (int i = 0; i < countryNames.Count; i++)
        {
            var row = new SampleCountryButton(this, t, font);
            row.Setup(countrySelectList[i].countryAb, i, countryNames[i]);
            list.AddRow(row);
        }
    }

    /// <summary>
    /// Shows only the rows whose name (in the player's language, or the world's English name)
    /// holds the text, ignoring case and accents; an empty text shows every row.
    /// </summary>
    public void Filter(string query)
    {
        string q = Fold(query.Trim());
        for (int i = 0; i < list.childCount; i++)
        {
            if (list.GetChild(i) is not SampleCountryButton row) continue;
            bool match = q.Length == 0 || Fold(row.countryNameText.text).Contains(q, StringComparison.Ordinal)
                || Fold(row.myName).Contains(q, StringComparison.Ordinal);
            if (row.active != match) row.SetActive(match);
        }
        list.verticalNormalizedPosition = 1f;
    }

    /// <summary>Lower case without accents ("Côte" finds "cote").</summary>
    static string Fold(string s)
    {
        var d = s.ToLowerInvariant().Normalize(System.Text.NormalizationForm.FormD);
        var sb = new System.Text.StringBuilder(d.Length);
        foreach (char c in d)
            if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.NonSpacingMark) sb.Append(c);
        return sb.ToString();
    }

    public void SelectCountry(string newCountry, int id)
    {
        if (id < 0 || id >= countrySelectList.Count) return;
        selectedCountryID = id;
        list.selectedIndex = id < list.childCount ? id : -1;
        countryNameText.text = L(countrySelectList[id].countryAb);
        flag.picture = "CountryBalls/" + newCountry;
        selectedCountry = newCountry;
    }

    /// <summary>The start button: asks first when a saved game exists.</summary>
    public void StartGame()
    {
        // The nuke mode touches no saved game, so nothing needs asking.
        if (GameSession.instance?.gameMode != GameMode.NUKEMODE && menu.hooks.SavedGameAtRisk())
        {
            areYouSurePanel2.SetActive(true);
            return;
        }
        StartNewGameConfirm();
    }

    public void StartNewGameConfirm()
    {
        if (selectedCountryID < 0 || selectedCountryID >= countrySelectList.Count) return;
        var e = countrySelectList[selectedCountryID];
        colorSelectPanel.Show();
        colorSelectPanel.SetData(e.countryName, e.countryMapName, e.width, e.height, e.countryAb);
        areYouSurePanel2.SetActive(false);
    }

    public void CloseAreYouSurePanel2() => areYouSurePanel2.SetActive(false);

    public void Back() => menu.mainMenu.OpenMainMenu();

    /// <summary>Escape: the question or the colour page on top goes first, then back to the main menu.</summary>
    public void EscapeBack()
    {
        if (areYouSurePanel2.active) CloseAreYouSurePanel2();
        else if (colorSelectPanel.isShown) colorSelectPanel.CloseColorSelectPanel();
        else Back();
    }
}
