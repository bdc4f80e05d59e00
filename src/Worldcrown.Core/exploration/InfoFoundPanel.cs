using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Exploration;

/// <summary>
/// The panel of a found country: who it is, who rules it, and the button that starts its
/// conquest. Only one war runs at a time, so during another war the button offers to retreat from
/// it and attack this country instead; while a missile is on its way here it only says so. For a
/// colony and for the royal empire it shows information only.
/// </summary>
public sealed class InfoFoundPanel : WorldPanel
{
    public const float WIDTH = 1000f, HEIGHT = 620f;

    public Country? country;

    public readonly Label countryNameText;
    public readonly Panel colonizeOptionsPanel;
    public readonly Panel missileOptionsPanel;
    public readonly Label optionsText;
    public readonly Label statusText;
    public readonly Widget foreignMilitaryBall;
    public readonly Image foreignCountryBall;
    public readonly Image countryBall;
    public readonly Button colonizeButton;
    readonly Label missileText;
    readonly Button acceptButton, keepButton, missileOkButton;

    public string indieKey = "indieKey", countKey = "countKey", empKey = "empKey", ruleKey = "ruleKey", opKey1 = "opKey1", opKey2 = "opKey2";
    public string countryString = "", rulingString = "", countryNameString = "", royalCountryNameString = "";

    public InfoFoundPanel(UIControl ui) : base("InfoFoundPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        this.Anchor(0.5f, 0.5f).Size(WIDTH, HEIGHT);

        countryNameText = b.Label("countryNameText", "", t.fontTitle, t.accent).Align(TextAlign.Center).BestFit(20)
            .Outline(2f, t.outline).Rect(90, 24, WIDTH - 180, 64);
        Add(countryNameText);
        Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(40, 96, WIDTH - 80, 2));
        Add(CloseButton(b, t, "closeButton", CloseInfoFoundFreePanel).Rect(WIDTH - 84, 22, 60, 60));

        var ballFrame = b.Panel("countryBallFrame", t.panelInner, t.panelSprite).Raycast(false).Rect(60, 130, 300, 300);
        countryBall = b.Image("countryBall", null).PreserveAspect().Stretch(22, 22, 22, 22);
        ballFrame.Add(countryBall, b.Image("countryEyes", AiMilitary.EYES_NORMAL).PreserveAspect().Stretch(22, 22, 22, 22));
        Add(ballFrame);

        statusText = b.Label("statusText", "", t.fontBody, t.text).Wrap().Align(TextAlign.Left, VerticalAlign.Top).Rect(400, 140, WIDTH - 440, 90);
        Add(statusText);
        foreignMilitaryBall = b.Group("foreignMilitaryBall").Rect(400, 240, 190, 190);
        foreignCountryBall = b.Image("foreignCountryBall", null).PreserveAspect().Stretch();
        foreignMilitaryBall.Add(foreignCountryBall, b.Image("foreignEyes", AiMilitary.EYES_NORMAL).PreserveAspect().Stretch());
        Add(foreignMilitaryBall);

        colonizeButton = b.Button("colonizeButton", "", Colonize).Rect((WIDTH - 360) / 2, HEIGHT - 130, 360, 84);
        Add(colonizeButton);

        // The colonize options cover the panel's body: the war now running, and the offer.
        colonizeOptionsPanel = b.Panel("colonizeOptionsPanel", t.panelInner, t.panelSprite).Rect(40, 110, WIDTH - 80, HEIGHT - 140);
        optionsText = b.Label("optionsText", "", t.fontBody, t.text).Wrap().Align(TextAlign.Center).Rect(30, 30, WIDTH - 140, 220);
        float inner = WIDTH - 80;
        acceptButton = b.Button("acceptButton", "", RetreatAndColonize).Rect(inner / 2 - 20 - 360, HEIGHT - 270, 360, 80);
        keepButton = b.Button("keepButton", "", CloseColonizeOptionsPanel).Secondary(t).Rect(inner / 2 + 20, HEIGHT - 270, 360, 80);
        colonizeOptionsPanel.Add(optionsText, acceptButton, keepButton);
        colonizeOptionsPanel.SetActive(false);
        Add(colonizeOptionsPanel);

        missileOptionsPanel = b.Panel("missileOptionsPanel", t.panelInner, t.panelSprite).Rect(40, 110, WIDTH - 80, HEIGHT - 140);
        missileOptionsPanel.Add(b.Image("missileIcon", "UI/Icons/missile").PreserveAspect().Rect((WIDTH - 80) / 2 - 50, 24, 100, 100));
        missileText = b.Label("missileText", "", t.fontBody, t.text).Wrap().Align(TextAlign.Center).Rect(30, 130, WIDTH - 140, 170);
        missileOkButton = b.Button("okButton", "", CloseMissileOptionsPanel).Rect((WIDTH - 80) / 2 - 150, HEIGHT - 270, 300, 80);
        missileOptionsPanel.Add(missileText, missileOkButton);
        missileOptionsPanel.SetActive(false);
        Add(missileOptionsPanel);
    }

    void Add(Widget w) => AddChild(w);

    /// <summary>A round close button with the skin's cross.</summary>
    internal static Button CloseButton(UiBuilder b, Theme t, string name, Action onClick)
    {
        var close = b.Button(name, null, onClick).Secondary(t);
        close.Add(b.Image("icon", "UI/close").PreserveAspect().Stretch(10, 10, 10, 10));
        return close;
    }

    public void SetCountry(Country c) => country = c;

    protected override void OnOpened()
    {
        if (country is null) return;
        string font = ui.textFont;
        foreach (var l in new[] { countryNameText, statusText, optionsText, missileText }) l.font = font;
        foreach (var btn in new[] { colonizeButton, acceptButton, keepButton, missileOkButton })
            if (btn.label is { } bl) bl.font = font;
        colonizeButton.label!.text = L("colonize");
        acceptButton.label!.text = L("retreatAndAttack");
        keepButton.label!.text = L("keepFighting");
        missileOkButton.label!.text = L("btnOk");
        missileText.text = L("missileNotice");

        rulingString = L(ruleKey);
        countryString = L(countKey);
        countryNameString = L(country.countryAb);
        royalCountryNameString = CentralAdmin.instance?.royalCountry is { } royal ? L(royal.countryAb) : "";

        switch (country.countryStatus)
        {
            case CountryStatus.COLONIZED: ColonyView(); return;
            case CountryStatus.ROYALEMPIRE: RoyalView(); return;
        }
        colonizeButton.SetActive(true);
        countryNameText.text = countryString + " : " + countryNameString;
        colonizeOptionsPanel.SetActive(false);
        missileOptionsPanel.SetActive(false);
        countryBall.picture = country.countryBallSprite;
        if (country.countryStatus == CountryStatus.FOUNDNOTFREE && country.myRuler is { } ruler)
        {
            foreignMilitaryBall.SetActive(true);
            foreignCountryBall.picture = ruler.countryBallSprite;
            statusText.text = rulingString + " : " + L(ruler.countryAb);
        }
        else
        {
            foreignMilitaryBall.SetActive(false);
            statusText.text = L(indieKey);
        }
    }

    void ColonyView()
    {
        if (country is null) return;
        countryNameText.text = countryString + " : " + countryNameString;
        countryBall.picture = country.countryBallSprite;
        foreignMilitaryBall.SetActive(true);
        foreignCountryBall.picture = CentralAdmin.instance?.royalCountry?.countryBallSprite;
        statusText.text = rulingString + " : " + royalCountryNameString;
        colonizeButton.SetActive(false);
        colonizeOptionsPanel.SetActive(false);
        missileOptionsPanel.SetActive(false);
    }

    void RoyalView()
    {
        if (country is null) return;
        countryNameText.text = L(empKey) + " : " + L(country.countryAb);
        colonizeOptionsPanel.SetActive(false);
        missileOptionsPanel.SetActive(false);
        countryBall.picture = country.countryBallSprite;
        foreignMilitaryBall.SetActive(false);
        statusText.text = "";
        colonizeButton.SetActive(false);
    }

    protected override void Refresh()
    {
        if (country is null) return;
        if (country.countryStatus == CountryStatus.COLONIZED)
        {
            // A war just won it: from now on it is a colony's page.
            if (colonizeButton.active) ColonyView();
            return;
        }
        if (country.countryStatus == CountryStatus.ROYALEMPIRE) return;
        var war = AiMilitary.instance;
        var status = war?.warStatus ?? WarStatus.STANDBY;
        if (status == WarStatus.STANDBY)
        {
            colonizeButton.interactable = true;
            colonizeOptionsPanel.SetActive(false);
        }
        else colonizeButton.interactable = !ReferenceEquals(war!.warCountry, country);
        if (colonizeOptionsPanel.active && status is WarStatus.ENDWAR or WarStatus.STANDBY) colonizeOptionsPanel.SetActive(false);
    }

    /// <summary>The colonize button.</summary>
    public void Colonize()
    {
        if (country is null) return;
        if (UIControl.Available(ui.isNuclearTarget) && ui.isNuclearTarget.Open(country))
        {
            missileOptionsPanel.SetActive(true);
            return;
        }
        var war = AiMilitary.instance;
        if (war is null || war.warStatus == WarStatus.STANDBY)
        {
            country.Colonize();
            CloseInfoFoundFreePanel();
        }
        else if (!ReferenceEquals(war.warCountry, country)) ShowColonizeOptions(war);
        else CloseInfoFoundFreePanel();
    }

    void ShowColonizeOptions(AiMilitary war)
    {
        colonizeOptionsPanel.SetActive(true);
        string atWar = war.warCountry is { } c ? L(c.countryAb) : "";
        optionsText.text = L(opKey1) + atWar + "\n" + L(opKey2);
    }

    /// <summary>The options' accept button: give up the war now running and attack this country at once.</summary>
    public void RetreatAndColonize()
    {
        AiMilitary.instance?.Retreat();
        country?.Colonize();
        CloseInfoFoundFreePanel();
    }

    /// <summary>Enter answers the question open over the panel, else presses Attack.</summary>
    public override Button? DefaultButton() =>
        missileOptionsPanel.active ? missileOkButton : colonizeOptionsPanel.active ? acceptButton : colonizeButton;

    /// <summary>Esc closes the question open over the panel first.</summary>
    public override void Back()
    {
        if (missileOptionsPanel.active) CloseMissileOptionsPanel();
        else if (colonizeOptionsPanel.active) CloseColonizeOptionsPanel();
        else ClosePanel();
    }

    public void CloseColonizeOptionsPanel() => colonizeOptionsPanel.SetActive(false);
    public void CloseMissileOptionsPanel() => missileOptionsPanel.SetActive(false);

    public void CloseInfoFoundFreePanel() => ClosePanel();

    public override void ClosePanel()
    {
        colonizeOptionsPanel.SetActive(false);
        missileOptionsPanel.SetActive(false);
        base.ClosePanel();
        // A retreat from here shows its report at once; that one keeps the blocker.
        if (ui.warResultPanel?.isShown == true) ui.ShowBlocker();
    }
}
