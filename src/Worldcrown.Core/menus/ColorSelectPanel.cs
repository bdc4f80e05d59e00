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
    public int colorID;
    public readonly List<Color> allColors;

    public ColorSelectPanel(MenuScene menu, List<Color> allColors) : base("colorSelectPanel", menu, dim: true)
    {
        this.allColors = allColors.Count > 0 ? allColors : [Color.FromHex("#67C0E3")];
        const float W = 1240f, H = 1020f;
        var card = Card(L("colorSelectTitle"), "UI/Icons/map", W, H);
        card.Add(b.Label("hint", L("colorSelectHint"), t.fontBody, t.textMuted, font).BestFit(16).Rect(t.padding * 2, 124, W - t.padding * 4, 44));
        selectedCountryText = b.Label("selectedCountryText", "", t.fontTitle, t.text, font).Align(TextAlign.CENTER).BestFit(20)
            .Outline(t.outlineWidth, t.outline);
        card.Add(selectedCountryText.Rect(t.padding * 2, 176, W - t.padding * 4, 60));

        backgroundImage = b.Panel("backgroundImage", t.panelInner, t.fieldSprite).Raycast(false).Rect((W - FRAME_W) / 2, 246, FRAME_W, FRAME_H);
        card.Add(backgroundImage);
        mapImage = b.Image("mapImage", null).Anchor(0.5f, 0.5f).Size(FRAME_W, FRAME_H);
        backgroundImage.Add(mapImage);

        float rowY = 246 + FRAME_H + 24;
        card.Add(b.Button("left", null, LeftChangeColor).Secondary(t).Rect(W / 2 - 250, rowY, 110, 96)
            .Add(b.Label("arrow", "\u2039", t.fontHuge, t.text, LocalizationManager.ENGLISH_FONT).Align(TextAlign.CENTER).Stretch()));
        colorImage = b.Image("colorImage", t.circleSprite).PreserveAspect().Rect(W / 2 - 48, rowY, 96, 96);
        card.Add(colorImage);
        card.Add(b.Button("right", null, RightChangeColor).Secondary(t).Rect(W / 2 + 140, rowY, 110, 96)
            .Add(b.Label("arrow", "\u203A", t.fontHuge, t.text, LocalizationManager.ENGLISH_FONT).Align(TextAlign.CENTER).Stretch()));

        card.Add(b.Button("start", L("colorSelectStart"), StartNewGame, font).Anchor(0.5f, 1f).Pivot(1f, 1f).Pos(-10, -36).Size(520, 96));
        card.Add(b.Button("back", L("btnBack"), CloseColorSelectPanel, font).Secondary(t).Anchor(0.5f, 1f).Pivot(0f, 1f).Pos(10, -36).Size(320, 96));
    }

    public void SetData(string countryName, string mapName, float width, float height, string countryNameAb)
    {
        selectedCountry = countryName;
        selectedCountryText.font = font;
        selectedCountryText.text = L(countryNameAb);
        mapWidth = width;
        mapHeight = height;
        mapImage.picture = "Maps/" + mapName;
        colorID = 0;
        RefreshEverything();
    }

    /// <summary>The scale that fits a map of the given proportions inside the frame, keeping them.</summary>
    public static float FitFactor(float frameW, float frameH, float mapW, float mapH)
    {
        if (mapW <= 0 || mapH <= 0) return 0f;
        float f;
        if (mapW > mapH)
        {
            f = frameW / mapW;
            if (f * mapH > frameH) f = frameH / mapH;
        }
        else
        {
            f = frameH / mapH;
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
    }

    public void LeftChangeColor()
    {
        colorID = colorID <= 0 ? allColors.Count - 1 : colorID - 1;
        Recolor();
    }

    public void RightChangeColor()
    {
        colorID = colorID >= allColors.Count - 1 ? 0 : colorID + 1;
        Recolor();
    }

    public void StartNewGame() => menu.levelChanger.StartPlayScreen(selectedCountry, colorID);

    public void CloseColorSelectPanel() => Hide();
}
