/*
 * Presents a found country and leads the player from there into a war against it. SetCountry comes
 * first; OnOpened then picks the conquest, colony or royal page by the country's status. On the
 * conquest page UpdateForecast fills the forecast box, and Refresh keeps it and the attack button
 * in step with the forces and the running war. Colonize starts the war, closes the panel, or opens
 * one of three overlays that inform or ask. Leaving goes through ClosePanel, which hides those
 * overlays for the next opening.
 */
using Worldcrown.Military;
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
    public const float WIDTH = 1000f, HEIGHT = 860f;

    /// <summary>
    /// Set through SetCountry before opening. While it is null, opening, refreshing and attacking
    /// do nothing.
    /// </summary>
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

    // The war as it would go if it started now: both sides per front and the likely end.
    public readonly Panel forecastBox;
    public readonly Label forecastTitle, verdictText;
    /// <summary>
    /// One entry per front. Entry i gets its icon from Fronts.all[i] in the constructor and its
    /// texts from forecast[i] later, so WarForecast.All has to return the fronts in the order of
    /// Fronts.all, and no more than three.
    /// </summary>
    readonly Label[] frontName = new Label[3], frontSides = new Label[3], frontOutcome = new Label[3];
    readonly Widget[] frontRow = new Widget[3];
    public FrontForecast[] forecast = [];
    FrontOutcome overall = FrontOutcome.GOESON;
    /// <summary>
    /// Digest of the strengths behind the shown forecast. NaN equals nothing, so the first
    /// comparison leads to a calculation.
    /// </summary>
    float forecastKey = float.NaN;
    /// <summary>The question before a war with no forces at all.</summary>
    public readonly Panel noForcesPanel;
    readonly Label noForcesText;
    /// <summary>
    /// Enter presses noForcesNo while this question is on top, so starting a war without forces
    /// takes a deliberate press of the other button.
    /// </summary>
    public readonly Button noForcesYes, noForcesNo;

    public string indieKey = "indieKey", countKey = "countKey", empKey = "empKey", ruleKey = "ruleKey", opKey1 = "opKey1", opKey2 = "opKey2";
    public string countryString = "", rulingString = "", countryNameString = "", royalCountryNameString = "";

    public InfoFoundPanel(UIControl ui) : base("InfoFoundPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        this.Anchor(0.5f, 0.5f).Size(WIDTH, HEIGHT);

        countryNameText = b.Label("countryNameText", "", t.fontTitle, t.accent).Align(TextAlign.CENTER).BestFit(20)
            .Outline(2f, t.outline).Rect(90, 24, WIDTH - 180, 64);
        Add(countryNameText);
        Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(40, 96, WIDTH - 80, 2));
        Add(CloseButton(b, t, "closeButton", CloseInfoFoundFreePanel).Rect(WIDTH - 84, 22, 60, 60));

        // Ball and eyes are two pictures stretched with the same margin of 22, so the eyes line up
        // with whichever ball picture is set later.
        var ballFrame = b.Panel("countryBallFrame", t.panelInner, t.panelSprite).Raycast(false).Rect(60, 130, 300, 300);
        countryBall = b.Image("countryBall", null).PreserveAspect().Stretch(22, 22, 22, 22);
        ballFrame.Add(countryBall, b.Image("countryEyes", AiMilitary.EYES_NORMAL).PreserveAspect().Stretch(22, 22, 22, 22));
        Add(ballFrame);

        statusText = b.Label("statusText", "", t.fontBody, t.text).Wrap().Align(TextAlign.LEFT, VerticalAlign.TOP).Rect(400, 140, WIDTH - 440, 90);
        Add(statusText);
        // A group, so that hiding it for an independent country takes the ruler's ball and eyes
        // away together.
        foreignMilitaryBall = b.Group("foreignMilitaryBall").Rect(400, 240, 190, 190);
        foreignCountryBall = b.Image("foreignCountryBall", null).PreserveAspect().Stretch();
        foreignMilitaryBall.Add(foreignCountryBall, b.Image("foreignEyes", AiMilitary.EYES_NORMAL).PreserveAspect().Stretch());
        Add(foreignMilitaryBall);

        colonizeButton = b.Button("colonizeButton", "", Colonize).Rect((WIDTH - 360) / 2, HEIGHT - 110, 360, 84);
        Add(colonizeButton);

        forecastBox = b.Panel("forecast", t.panelInner, t.panelSprite).Raycast(false).Rect(40, 450, WIDTH - 80, 280);
        forecastTitle = b.Label("title", "", t.fontBody, t.accent).BestFit(14).Rect(24, 10, WIDTH - 128, 44);
        forecastBox.Add(forecastTitle);
        for (int i = 0; i < 3; i++)
        {
            // The rows start at 60, 116 and 172 and are 52 high, so the last ends at 224, just
            // above the verdict at 228. The outcome column takes what is left of the row's width:
            // 872 - 590 = 282.
            var row = b.Group("front" + i).Rect(24, 60 + i * 56, WIDTH - 128, 52);
            row.Add(b.Image("icon", Fronts.Badge(Fronts.all[i])).PreserveAspect().Rect(0, 2, 48, 48));
            frontName[i] = b.Label("name", "", t.fontBody, t.text).BestFit(14).Rect(60, 0, 260, 52);
            frontSides[i] = b.Label("sides", "", t.fontBody, t.text).BestFit(14).Align(TextAlign.CENTER).Rect(330, 0, 250, 52);
            frontOutcome[i] = b.Label("outcome", "", t.fontBody, t.good).BestFit(14).Align(TextAlign.RIGHT).Rect(590, 0, WIDTH - 128 - 590, 52);
            row.Add(frontName[i], frontSides[i], frontOutcome[i]);
            frontRow[i] = row;
            forecastBox.Add(row);
        }
        verdictText = b.Label("verdict", "", t.fontBody, t.text).Wrap().BestFit(12).Rect(24, 228, WIDTH - 128, 48);
        forecastBox.Add(verdictText);
        Add(forecastBox);

        // The colonize options cover the panel's body: the war now running, and the offer.
        colonizeOptionsPanel = b.Panel("colonizeOptionsPanel", t.panelInner, t.panelSprite).Rect(40, 110, WIDTH - 80, HEIGHT - 140);
        optionsText = b.Label("optionsText", "", t.fontBody, t.text).Wrap().Align(TextAlign.CENTER).Rect(30, 30, WIDTH - 140, 220);
        float inner = WIDTH - 80;
        // The overlay is 920 wide: accept runs from 80 to 440 and keep from 480 to 840, which
        // leaves 40 between them and 80 at either side. The no-forces question puts its two
        // buttons in the same places.
        acceptButton = b.Button("acceptButton", "", RetreatAndColonize).Rect(inner / 2 - 20 - 360, HEIGHT - 270, 360, 80);
        keepButton = b.Button("keepButton", "", CloseColonizeOptionsPanel).Secondary(t).Rect(inner / 2 + 20, HEIGHT - 270, 360, 80);
        colonizeOptionsPanel.Add(optionsText, acceptButton, keepButton);
        colonizeOptionsPanel.SetActive(false);
        Add(colonizeOptionsPanel);

        missileOptionsPanel = b.Panel("missileOptionsPanel", t.panelInner, t.panelSprite).Rect(40, 110, WIDTH - 80, HEIGHT - 140);
        missileOptionsPanel.Add(b.Image("missileIcon", "UI/Icons/missile").PreserveAspect().Rect((WIDTH - 80) / 2 - 50, 24, 100, 100));
        missileText = b.Label("missileText", "", t.fontBody, t.text).Wrap().Align(TextAlign.CENTER).Rect(30, 130, WIDTH - 140, 170);
        missileOkButton = b.Button("okButton", "", CloseMissileOptionsPanel).Rect((WIDTH - 80) / 2 - 150, HEIGHT - 270, 300, 80);
        missileOptionsPanel.Add(missileText, missileOkButton);
        missileOptionsPanel.SetActive(false);
        Add(missileOptionsPanel);

        noForcesPanel = b.Panel("noForcesPanel", t.panelInner, t.panelSprite).Rect(40, 110, WIDTH - 80, HEIGHT - 140);
        noForcesPanel.Add(b.Image("warnIcon", "UI/Icons/warning").PreserveAspect().Rect((WIDTH - 80) / 2 - 50, 24, 100, 100));
        noForcesText = b.Label("text", "", t.fontBody, t.text).Wrap().Align(TextAlign.CENTER).Rect(30, 140, WIDTH - 140, 260);
        noForcesYes = b.Button("yes", "", AttackWithoutForces).Rect(inner / 2 - 20 - 360, HEIGHT - 270, 360, 80);
        noForcesNo = b.Button("no", "", CloseNoForcesPanel).Secondary(t).Rect(inner / 2 + 20, HEIGHT - 270, 360, 80);
        noForcesPanel.Add(noForcesText, noForcesYes, noForcesNo);
        noForcesPanel.SetActive(false);
        Add(noForcesPanel);
    }

    /// <summary>Recomputes the forecast when either side changed; fills the box.</summary>
    void UpdateForecast(bool force)
    {
        var royal = CentralAdmin.instance?.royalCountry;
        if (country is null || royal is null) return;
        float key = 0f;
        // Folds the strengths of both sides into one number. Multiplying the running key by 1.618
        // makes a front's place count: terms of 10, 20 and 30 give 88.54, while 20, 10 and 30 give
        // 98.54, so strength moved from one front to another changes the key. The rebels' strength
        // goes into each front's term.
        foreach (var f in Fronts.all)
            key = key * 1.618f + royal.Force(f).CalculateStrength() * 3.1f + WarForecast.EnemyStrength(country, f) + country.rebel.currentStrength * 0.7f;
        // Refresh passes false, so an unchanged key skips both the forecast and the text writing.
        // OnOpened passes true, because the labels may still hold the texts of an earlier opening.
        if (!force && key == forecastKey) return;
        forecastKey = key;
        forecast = WarForecast.All(royal, country);
        overall = WarForecast.Overall(forecast);
        var t = ui.theme;
        forecastTitle.text = L("forecastTitle");
        // Becomes the first front in list order that is fought but not won; the continue below
        // passes over fronts without a fight.
        Front? hopeless = null;
        for (int i = 0; i < forecast.Length; i++)
        {
            var fc = forecast[i];
            frontName[i].text = L(Fronts.Key(fc.front));
            if (!fc.fought)
            {
                frontSides[i].text = "-";
                frontOutcome[i].text = L("forecastNoFront");
                frontOutcome[i].color = t.textMuted;
                continue;
            }
            frontSides[i].text = Whole(fc.royal) + " : " + Whole(fc.enemy);
            // An outcome other than WON, GOESON included, is shown as lost.
            bool won = fc.outcome == FrontOutcome.WON;
            frontOutcome[i].text = L(won ? "forecastWon" : "forecastLost");
            frontOutcome[i].color = won ? t.good : t.bad;
            if (!won && hopeless is null) hopeless = fc.front;
        }
        // A total other than WON gets the warning. If no single front was marked as lost, hopeless
        // is null and the sentence ends without a name.
        if (overall == FrontOutcome.WON)
        {
            verdictText.text = L("forecastSure");
            verdictText.color = t.good;
        }
        else
        {
            // Name the front that cannot be won: that is what to hire for.
            verdictText.text = L("forecastHopeless") + " " + (hopeless is { } h ? L(Fronts.Key(h)) : "");
            verdictText.color = t.bad;
        }
    }

    /// <summary>
    /// Negative strengths show as 0. MathF.Round takes halves to the even neighbour, so 2.5 shows
    /// as 2 and 3.5 as 4.
    /// </summary>
    static string Whole(float v) => MathF.Round(Math.Max(0f, v)).ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The likely end of a war started now (WON or LOST).</summary>
    public FrontOutcome likelyOutcome => overall;

    void Add(Widget w) => AddChild(w);

    /// <summary>A round close button with the skin's cross.</summary>
    internal static Button CloseButton(UiBuilder b, Theme t, string name, Action onClick)
    {
        // No caption is passed, so the cross added as a child picture is the button's face.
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
        noForcesText.text = L("noForcesQuestion");
        noForcesYes.label!.text = L("noForcesAttack");
        noForcesNo.label!.text = L("btnNo");
        // The panel object is reused, so the question is hidden before a page is chosen. RoyalView
        // does not hide it and relies on this line.
        noForcesPanel.SetActive(false);
        foreach (var l in new[] { forecastTitle, verdictText, noForcesText }) l.font = font;
        for (int i = 0; i < 3; i++) frontName[i].font = frontSides[i].font = frontOutcome[i].font = font;
        // The forecast belongs to a country that can still be conquered, so for a colony and the
        // royal empire the box is off before their pages are drawn.
        forecastBox.SetActive(country.countryStatus is CountryStatus.FOUNDFREE or CountryStatus.FOUNDNOTFREE);

        // These strings are resolved before the switch because ColonyView builds its lines from
        // them, also when Refresh calls it later.
        rulingString = L(ruleKey);
        countryString = L(countKey);
        countryNameString = L(country.countryAb);
        royalCountryNameString = CentralAdmin.instance?.royalCountry is { } royal ? L(royal.countryAb) : "";

        switch (country.countryStatus)
        {
            case CountryStatus.COLONIZED: ColonyView(); return;
            case CountryStatus.ROYALEMPIRE: RoyalView(); return;
        }
        // An earlier opening for a colony or the royal empire may have hidden the button.
        colonizeButton.SetActive(true);
        UpdateForecast(force: true);
        countryNameText.text = countryString + " : " + countryNameString;
        colonizeOptionsPanel.SetActive(false);
        missileOptionsPanel.SetActive(false);
        countryBall.picture = country.countryBallSprite;
        // A country marked as not free but without a ruler takes the other branch and is shown as
        // independent.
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

    /// <summary>
    /// Turns the panel into an information page. Besides OnOpened, Refresh calls it when the
    /// country becomes a colony while the panel is open, so it has to hide the conquest parts
    /// itself: attack button, forecast and overlays.
    /// </summary>
    void ColonyView()
    {
        if (country is null) return;
        countryNameText.text = countryString + " : " + countryNameString;
        countryBall.picture = country.countryBallSprite;
        foreignMilitaryBall.SetActive(true);
        // A colony is ruled by the royal country, so the ball comes from there and not from
        // myRuler.
        foreignCountryBall.picture = CentralAdmin.instance?.royalCountry?.countryBallSprite;
        statusText.text = rulingString + " : " + royalCountryNameString;
        colonizeButton.SetActive(false);
        colonizeOptionsPanel.SetActive(false);
        missileOptionsPanel.SetActive(false);
        forecastBox.SetActive(false);
        noForcesPanel.SetActive(false);
    }

    /// <summary>
    /// The page for the player's own empire, which has no ruler and no status line. The forecast
    /// box is already hidden by OnOpened.
    /// </summary>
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
        // The button's visibility doubles as a marker: ColonyView hides it, so the change of page
        // happens once and later refreshes just return.
        if (country.countryStatus == CountryStatus.COLONIZED)
        {
            // A war just won it: from now on it is a colony's page.
            if (colonizeButton.active) ColonyView();
            return;
        }
        if (country.countryStatus == CountryStatus.ROYALEMPIRE) return;
        UpdateForecast(force: false);
        var war = AiMilitary.instance;
        // A missing AiMilitary counts as standby, which is why the else branch below can use war
        // without a null check.
        var status = war?.warStatus ?? WarStatus.STANDBY;
        if (status == WarStatus.STANDBY)
        {
            // With no war running there is nothing to retreat from, so attacking is allowed and
            // the retreat offer closes. During a war the button is off if this country is the one
            // under attack.
            colonizeButton.interactable = true;
            colonizeOptionsPanel.SetActive(false);
        }
        else colonizeButton.interactable = !ReferenceEquals(war!.warCountry, country);
        // Reads as active and (ENDWAR or STANDBY), since the or belongs to the pattern. Standby
        // was handled above, so what this adds is closing the offer once the war reaches ENDWAR.
        if (colonizeOptionsPanel.active && status is WarStatus.ENDWAR or WarStatus.STANDBY) colonizeOptionsPanel.SetActive(false);
    }

    /// <summary>The colonize button.</summary>
    public void Colonize()
    {
        if (country is null) return;
        // Tested before the war checks, so a missile on its way stops the attack whether or not a
        // war is running.
        if (ui.isNuclearTarget.Open(country))
        {
            missileOptionsPanel.SetActive(true);
            return;
        }
        var war = AiMilitary.instance;
        // Without a running war the attack can start from here. With a war against another country
        // the retreat offer opens, and with a war already against this one the panel just closes.
        if (war is null || war.warStatus == WarStatus.STANDBY)
        {
            // A war with nothing to send is lost at once: ask first.
            if (CentralAdmin.instance?.royalCountry is { } royal && WarForecast.NoForces(royal))
            {
                noForcesPanel.SetActive(true);
                return;
            }
            // Also reached when there is no royal country, since the question about forces is then
            // skipped.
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
        // Retreat has to come before Colonize: one war runs at a time, so the old one must be
        // given up before the new one starts.
        AiMilitary.instance?.Retreat();
        country?.Colonize();
        CloseInfoFoundFreePanel();
    }

    /// <summary>Enter answers the question open over the panel, else presses Attack.</summary>
    public override Button? DefaultButton() =>
        missileOptionsPanel.active ? missileOkButton : noForcesPanel.active ? noForcesNo
        : colonizeOptionsPanel.active ? acceptButton : colonizeButton;

    /// <summary>Esc closes the question open over the panel first.</summary>
    public override void Back()
    {
        // The same order as in DefaultButton, so Esc and Enter act on the same overlay if more
        // than one is open.
        if (missileOptionsPanel.active) CloseMissileOptionsPanel();
        else if (noForcesPanel.active) CloseNoForcesPanel();
        else if (colonizeOptionsPanel.active) CloseColonizeOptionsPanel();
        else ClosePanel();
    }

    public void CloseColonizeOptionsPanel() => colonizeOptionsPanel.SetActive(false);

    /// <summary>Yes to the no-forces question: the war starts all the same.</summary>
    public void AttackWithoutForces()
    {
        // The war is started on the country directly; going through this panel's own Colonize
        // would ask the same question again.
        noForcesPanel.SetActive(false);
        country?.Colonize();
        CloseInfoFoundFreePanel();
    }

    public void CloseNoForcesPanel() => noForcesPanel.SetActive(false);
    public void CloseMissileOptionsPanel() => missileOptionsPanel.SetActive(false);

    public void CloseInfoFoundFreePanel() => ClosePanel();

    public override void ClosePanel()
    {
        // Hiding the overlays here covers the ways out that skip their own buttons, such as the
        // close button in the corner. The blocker check has to follow base.ClosePanel, because the
        // war report still needs the blocker after this panel has gone.
        colonizeOptionsPanel.SetActive(false);
        missileOptionsPanel.SetActive(false);
        noForcesPanel.SetActive(false);
        base.ClosePanel();
        // A retreat from here shows its report at once; that one keeps the blocker.
        if (ui.warResultPanel?.isShown == true) ui.ShowBlocker();
    }
}
