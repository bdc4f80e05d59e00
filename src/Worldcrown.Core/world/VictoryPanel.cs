using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The celebration when the last country falls: the crown, the royal ball and a word of glory.
/// It leaves the map alone; the game goes on after it is closed.
/// </summary>
public sealed class VictoryPanel : WorldPanel
{
    public const float PANEL_WIDTH = 1000f, PANEL_HEIGHT = 680f;

    public readonly Label titleText;
    public readonly Label bodyText;
    public readonly Image countryBall;
    readonly Button closeButton;

    protected override bool blocksPan => false;

    public VictoryPanel(UIControl ui) : base("victoryPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        this.Anchor(0.5f, 0.5f).Size(PANEL_WIDTH, PANEL_HEIGHT);
        shadow = true;
        this.Add(b.Image("crown", "UI/Icons/crown").PreserveAspect().Anchor(0.5f, 0f).Pos(0f, 24f).Size(120f, 120f));
        titleText = b.Label("title", L("vic2"), t.fontHuge, t.accent, ui.textFont)
            .Outline(t.outlineWidth * 1.5f, t.outline).Shadow().Align(TextAlign.CENTER).BestFit(28f);
        titleText.Rect(40f, 150f, PANEL_WIDTH - 80f, 80f);
        AddChild(titleText);
        this.Add(ui.CloseCross("close", ui.CloseVictoryPanel));
        this.Add(ui.Rule("rule").Rect(t.padding * 4, 240f, PANEL_WIDTH - t.padding * 8, 2f));
        countryBall = b.Image("countryBall", null).PreserveAspect().Rect(60f, 270f, 200f, 200f);
        AddChild(countryBall);
        bodyText = ui.BodyLabel("victoryText", L("victoryText"), t.fontBody * 1.2f).BestFit(18f);
        bodyText.Rect(290f, 266f, PANEL_WIDTH - 340f, 240f);
        AddChild(bodyText);
        closeButton = ui.PrimaryButton("ok", L("btnClose"), ui.CloseVictoryPanel);
        defaultButton = closeButton;
        closeButton.Rect((PANEL_WIDTH - 320f) * 0.5f, PANEL_HEIGHT - 120f, 320f, 80f);
        AddChild(closeButton);
    }

    protected override void OnOpened()
    {
        string font = ui.textFont;
        titleText.font = font;
        bodyText.font = font;
        if (closeButton.label is { } l) l.font = font;
        titleText.text = L("vic2");
        bodyText.text = L("victoryText");
        var royal = ui.scene.admin.royalCountry;
        countryBall.picture = royal is null ? null : "CountryBalls/" + royal.countryName;
    }

    /// <summary>Hides only: the victory page never locked the map or showed the blocker.</summary>
    public override void ClosePanel() => ui.CloseVictoryPanel();
}
