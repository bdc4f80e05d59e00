using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Exploration;

/// <summary>
/// The panel of a country still hidden: nobody knows who rules it; the expedition can be sent.
/// It closes by itself once the country is found.
/// </summary>
public sealed class InformationUnknownPanel : WorldPanel
{
    public const float PANEL_WIDTH = 920f, PANEL_HEIGHT = 540f;

    public Country? country;
    readonly Label titleText;
    readonly Label bodyText;
    readonly Button sendButton;
    readonly Button closeButton;

    public InformationUnknownPanel(UIControl ui) : base("informationUnknownPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        titleText = ui.PanelFrame(this, PANEL_WIDTH, PANEL_HEIGHT, null, L("unknownTitle"), CloseInformationUnknownPanel);
        this.Add(b.Image("hiddenBall", ui.scene.admin.hiddenBallSprite).PreserveAspect().Rect(44f, 130f, 200f, 200f));
        bodyText = ui.BodyLabel("unknownText", L("unknownText")).BestFit(18f);
        bodyText.Rect(276f, 126f, PANEL_WIDTH - 316f, 230f);
        AddChild(bodyText);
        sendButton = ui.IconButton("send", L("sendExpedition"), "UI/Icons/expedition", SendExpedition);
        defaultButton = sendButton;
        sendButton.Rect(PANEL_WIDTH - 40f - 260f - t.padding - 420f, PANEL_HEIGHT - 124f, 420f, 84f);
        AddChild(sendButton);
        closeButton = ui.SecondaryButton("cancel", L("btnClose"), CloseInformationUnknownPanel);
        closeButton.Rect(PANEL_WIDTH - 40f - 260f, PANEL_HEIGHT - 124f, 260f, 84f);
        AddChild(closeButton);
    }

    public void SetCountry(Country newCountry) => country = newCountry;

    protected override void OnOpened()
    {
        // The texts are the panel's own; only the language's font is refreshed.
        string font = ui.textFont;
        titleText.font = font;
        bodyText.font = font;
        if (sendButton.label is { } s) s.font = font;
        if (closeButton.label is { } c) c.font = font;
    }

    protected override void Refresh()
    {
        if (country is not null && !country.countryStatus.IsHidden()) CloseInformationUnknownPanel();
    }

    /// <summary>The send button: the expedition walks to this country.</summary>
    public void SendExpedition()
    {
        if (country is not null) ui.scene.expedition?.SendExpedition(country);
        CloseInformationUnknownPanel();
    }

    public void CloseInformationUnknownPanel()
    {
        ui.HideBlocker();
        ui.panEnabled = true;
        Hide();
    }

    public override void ClosePanel() => CloseInformationUnknownPanel();
}
