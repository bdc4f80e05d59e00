/*
 * Tells the player about the expedition team under the royal country's name and ball. The
 * constructor builds the widgets once, and OnOpened fills in what depends on the moment: font,
 * title and picture. The close button, the frame's close action and ClosePanel lead to
 * CloseExpeditionPanel, which restores map panning and hides the panel.
 */
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Exploration;

/// <summary>The expedition token's own panel: whose team it is and how to send it out.</summary>
public sealed class ExpeditionPanel : WorldPanel
{
    public const float PANEL_WIDTH = 920f, PANEL_HEIGHT = 500f;

    /// <summary>Localization key of the title, followed by the royal country's name.</summary>
    public string key = "expeditionKey";
    public readonly Label titleText;
    public readonly Image countryBall;
    readonly Label bodyText;
    readonly Button closeButton;

    public ExpeditionPanel(UIControl ui) : base("expeditionPanel", ui)
    {
        var b = ui.root.build;
        titleText = ui.PanelFrame(this, PANEL_WIDTH, PANEL_HEIGHT, "UI/Icons/expedition", "", CloseExpeditionPanel);
        countryBall = b.Image("countryBall", null).PreserveAspect().Rect(44f, 128f, 180f, 180f);
        AddChild(countryBall);
        bodyText = ui.BodyLabel("expeditionText", L("expeditionText")).BestFit(18f);
        bodyText.Rect(256f, 124f, PANEL_WIDTH - 296f, 220f);
        AddChild(bodyText);
        closeButton = ui.PrimaryButton("ok", L("btnClose"), CloseExpeditionPanel);
        defaultButton = closeButton;
        closeButton.Rect((PANEL_WIDTH - 300f) * 0.5f, PANEL_HEIGHT - 114f, 300f, 80f);
        AddChild(closeButton);
    }

    protected override void OnOpened()
    {
        string font = ui.textFont;
        titleText.font = font;
        bodyText.font = font;
        if (closeButton.label is { } l) l.font = font;
        var royal = ui.scene.admin.royalCountry;
        // Without a royal country the title is the key's text followed by a space, and the ball
        // has no picture.
        titleText.text = L(key) + " " + (royal is null ? "" : L(royal.countryAb));
        countryBall.picture = royal is null ? null : "CountryBalls/" + royal.countryName;
    }

    /// <summary>Opened without the blocker: closing only frees the map.</summary>
    public void CloseExpeditionPanel()
    {
        // Panning has to be turned on here, because this way of closing does not go through the
        // base ClosePanel.
        ui.panEnabled = true;
        Hide();
    }

    public override void ClosePanel() => CloseExpeditionPanel();
}
