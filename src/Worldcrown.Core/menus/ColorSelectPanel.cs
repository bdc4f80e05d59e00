/*
 * Lets the player pick a colour for a country chosen earlier, then hands both to the level changer
 * to start the game. SetData fills the page: it stores the country and its map size, goes back to
 * the first colour and redraws. The arrows and the drop-down each change colorID, and Recolor then
 * copies that one index to the map, the swatch and the drop-down, which keeps the three in step.
 * ColorDropdown paints its swatches from its own Step, because its options carry no text.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Menus;

/// <summary>
/// The choice of the empire's colour: the chosen country's map in the colour, a swatch between two
/// arrows, and the start of the new game.
/// </summary>
public sealed class ColorSelectPanel : MenuPage
{
    public const float FRAME_W = 1000f, FRAME_H = 440f;

    public readonly Panel backgroundImage;
    public readonly Image mapImage;
    public readonly Image colorImage;
    public readonly Label selectedCountryText;
    public string selectedCountry = "";
    public float mapWidth = 1f, mapHeight = 1f;
    public float factor;
    /// <summary>
    /// Index into allColors, kept within 0 to Count - 1 by each method here that sets it; Recolor
    /// uses it unchecked.
    /// </summary>
    public int colorID;
    public readonly List<Color> allColors;
    /// <summary>Every colour at a glance; choosing one is the same as stepping to it with the arrows.</summary>
    public readonly ColorDropdown colorDropdown;

    public ColorSelectPanel(MenuScene menu, List<Color> allColors) : base("colorSelectPanel", menu, dim: true)
    {
        // An empty list is replaced by a single colour, so index 0 exists when SetData selects it.
        // The drop-down below gets the field, not the parameter, so that its options match this
        // list.
        this.allColors = allColors.Count > 0 ? allColors : [Color.FromHex("#67C0E3")];
        const float W = 1240f, H = 1020f;
        var card = Card(L("colorSelectTitle"), "UI/Icons/map", W, H);
        card.FindChild<Label>("title")!.Localized("colorSelectTitle");
        card.Add(b.Label("hint", "", t.fontBody, t.textMuted, font).BestFit(16).Localized("colorSelectHint").Rect(t.padding * 2, 124, W - t.padding * 4, 44));
        selectedCountryText = b.Label("selectedCountryText", "", t.fontTitle, t.text, font).Align(TextAlign.CENTER).BestFit(20)
            .Outline(t.outlineWidth, t.outline);
        card.Add(selectedCountryText.Rect(t.padding * 2, 176, W - t.padding * 4, 60));

        backgroundImage = b.Panel("backgroundImage", t.panelInner, t.fieldSprite).Raycast(false).Rect((W - FRAME_W) / 2, 246, FRAME_W, FRAME_H);
        card.Add(backgroundImage);
        mapImage = b.Image("mapImage", null).Anchor(0.5f, 0.5f).Size(FRAME_W, FRAME_H);
        backgroundImage.Add(mapImage);

        // The row sits under the frame at 246 + 440 + 24 = 710. The drop-down is 80 high beside
        // buttons of 96, so it starts 8 lower to share their centre line.
        float rowY = 246 + FRAME_H + 24;
        card.Add(b.Button("left", null, LeftChangeColor).Secondary(t).Rect(W / 2 - 250, rowY, 110, 96)
            .Add(b.Label("arrow", "\u2039", t.fontHuge, t.text, LocalizationManager.ENGLISH_FONT).Align(TextAlign.CENTER).Stretch()));
        colorImage = b.Image("colorImage", t.circleSprite).PreserveAspect().Rect(W / 2 - 48, rowY, 96, 96);
        card.Add(colorImage);
        card.Add(b.Button("right", null, RightChangeColor).Secondary(t).Rect(W / 2 + 140, rowY, 110, 96)
            .Add(b.Label("arrow", "\u203A", t.fontHuge, t.text, LocalizationManager.ENGLISH_FONT).Align(TextAlign.CENTER).Stretch()));
        colorDropdown = new ColorDropdown("colorDropdown", t, this.allColors, font);
        // Recolor sets the drop-down's value back without notifying, so a colour change does not
        // call ChooseColor a second time.
        colorDropdown.onValueChanged = ChooseColor;
        card.Add(colorDropdown.Rect(W / 2 + 290, rowY + 8, 260, 80));

        card.Add(b.Button("start", "", StartNewGame, font).LocalizedCaption("colorSelectStart").Anchor(0.5f, 1f).Pivot(1f, 1f).Pos(-10, -36).Size(520, 96));
        card.Add(b.Button("back", "", CloseColorSelectPanel, font).LocalizedCaption("btnBack").Secondary(t).Anchor(0.5f, 1f).Pivot(0f, 1f).Pos(10, -36).Size(320, 96));
    }

    public void SetData(string countryName, string mapName, float width, float height, string countryNameAb)
    {
        selectedCountry = countryName;
        selectedCountryText.font = font;
        selectedCountryText.text = L(countryNameAb);
        mapWidth = width;
        mapHeight = height;
        mapImage.picture = "Maps/" + mapName;
        // Reset before the redraw, because Recolor reads it: a newly set country starts on the
        // first colour, whatever was picked for the last one.
        colorID = 0;
        RefreshEverything();
    }

    /// <summary>The scale that fits a map of the given proportions inside the frame, keeping them.</summary>
    public static float FitFactor(float frameW, float frameH, float mapW, float mapH)
    {
        // A side of zero or less gives scale 0, which avoids a division by zero and leaves the map
        // image with no size.
        if (mapW <= 0 || mapH <= 0) return 0f;
        float f;
        // The longer side is fitted first and the other one checked after. An 800 by 400 map in
        // the 1000 by 440 frame starts at 1000 / 800 = 1.25, but 1.25 * 400 = 500 is too high, so
        // the scale becomes 440 / 400 = 1.1 and the map 880 by 440.
        if (mapW > mapH)
        {
            f = frameW / mapW;
            if (f * mapH > frameH) f = frameH / mapH;
        }
        else
        {
            f = frameH / mapH;
            // Matters only for a frame that is higher than wide; in the 1000 by 440 frame, a map
            // no wider than it is high comes out at most 440 wide.
            if (mapW * f > frameW) f = frameW / mapW;
        }
        return f;
    }

    public void RefreshEverything()
    {
        factor = FitFactor(FRAME_W, FRAME_H, mapWidth, mapHeight);
        mapImage.sizeDelta = new Vector2(factor * mapWidth, factor * mapHeight);
        Recolor();
    }

    void Recolor()
    {
        var c = allColors[colorID];
        mapImage.color = c;
        colorImage.color = c;
        colorDropdown.SetValueWithoutNotify(colorID);
    }

    /// <summary>A colour picked from the drop-down.</summary>
    public void ChooseColor(int index)
    {
        if (index < 0 || index >= allColors.Count) return;
        colorID = index;
        Recolor();
    }

    public void LeftChangeColor()
    {
        // Runs round the ends: with 5 colours, left from 0 goes to 4; with a single colour the
        // index stays 0.
        colorID = colorID <= 0 ? allColors.Count - 1 : colorID - 1;
        Recolor();
    }

    public void RightChangeColor()
    {
        colorID = colorID >= allColors.Count - 1 ? 0 : colorID + 1;
        Recolor();
    }

    /// <summary>
    /// Passes the index and not the colour, so its meaning rests on the order of allColors.
    /// </summary>
    public void StartNewGame() => menu.levelChanger.StartPlayScreen(selectedCountry, colorID);

    public void CloseColorSelectPanel() => Hide();
}

/// <summary>A drop-down of colours: each option, and the closed control, is a swatch of its colour.</summary>
public sealed class ColorDropdown : Dropdown
{
    readonly IReadOnlyList<Color> colors;
    readonly Image swatch;

    public ColorDropdown(string name, Theme theme, IReadOnlyList<Color> colors, string font) : base(name, theme, font)
    {
        this.colors = colors;
        // One blank option per colour makes an option's number its index in colors. The options
        // are made once, so the list has to keep its length afterwards.
        SetOptions(Enumerable.Repeat("", colors.Count).ToArray());
        swatch = AddChild(new Image("swatch", theme.fieldSprite, colors.Count > 0 ? colors[0] : Color.white) { raycastTarget = false });
        swatch.SetStretch(16, 14, 56, 14);
        onValueChanged = null;
    }

    public Color ColorOf(int i) => colors[i];

    protected override void Step(float unscaledDt)
    {
        base.Step(unscaledDt);
        // Read again on each step, so the closed control follows the value however it was set.
        // Without the count test an empty list would make Clamp throw, its upper bound being -1.
        if (colors.Count > 0) swatch.color = colors[Math.Clamp(value, 0, colors.Count - 1)];
        // The option rows are made when the list first opens; each gets its swatch once.
        if (!isOpen || optionList?.FindChild("Options") is not { } rows) return;
        for (int i = 0; i < rows.childCount && i < colors.Count; i++)
        {
            var row = rows.GetChild(i);
            // The child's name marks a row as done; without this test each step would add another
            // swatch. A row made anew lacks the child and gets one on the next step with the list
            // open.
            if (row.FindChild("swatch") is null)
                row.AddChild(new Image("swatch", swatchSprite, colors[i]) { raycastTarget = false }).SetStretch(56, 8, 16, 8);
        }
    }

    string? swatchSprite => swatch.picture;
}
