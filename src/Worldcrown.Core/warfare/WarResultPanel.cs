/*
 * Shows a finished war's report in a panel that is built once and refilled for each report. The
 * constructor lays out empty widgets, and SetupResult then sets fonts, translated captions,
 * figures and losses from a MessageInfo and its WarResult. Three tabs switch between the army page
 * and two pages of one shared layout, each made of FrontColumn items that can be shown or hidden.
 * Since the widgets are reused, filling a page has to undo what an earlier report hid. The wording
 * and comparisons come from WarReportTexts, while country pictures are looked up by id at filling
 * time.
 */
using Worldcrown.Exploration;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// The war report: the result line, one page per front (army, navy, air force) comparing the two
/// sides' strengths when the fighting began, and the royal units lost. Opened at the end of every
/// war and again from the message log.
/// </summary>
public sealed class WarResultPanel : WorldPanel
{
    public const float WIDTH = 1320f, HEIGHT = 900f;
    /// <summary>
    /// All three pages share this rectangle; the width leaves a margin of 40 on each side, 1320 -
    /// 80 = 1240.
    /// </summary>
    const float PAGE_Y = 318f, PAGE_HEIGHT = 360f, PAGE_WIDTH = WIDTH - 80f;
    const float COLUMN = 250f, BALL = 150f;

    /// <summary>
    /// The very message given to SetupResult, not a copy, so marking it read on closing also marks
    /// it for its other holders.
    /// </summary>
    public MessageInfo? messageInfo;

    public readonly Label titleText, subjectText, overallText, lossesText;
    public readonly ScrollList lossesList;
    readonly Widget lossesRow;
    readonly Label lossesTitle;
    readonly Button[] tabs = new Button[3];
    public readonly Widget[] pages = new Widget[3];
    /// <summary>
    /// Index of the visible page, kept within 0 to 2 by ShowPage.
    /// </summary>
    public int shownPage { get; private set; }

    // Army page
    public readonly FrontColumn armyRoyal, armyEnemy, armyRuler, armyRebel;
    public readonly Label armyResultText;
    // Navy and air pages
    public readonly SeaOrAirPage navyPage, airPage;
    public Widget navyGroup => navyPage.group;
    public Label navyResultText => navyPage.resultText;
    public Widget airGroup => airPage.group;
    public Label airResultText => airPage.resultText;

    /// <summary>
    /// Labels made through Text. SetupResult gives them the current font each time, so a label left
    /// out of this list keeps the font it was built with.
    /// </summary>
    readonly List<Label> fontLabels = new();

    /// <summary>
    /// Texts are left empty because font and language are applied in SetupResult. A new label
    /// should pass through Text, and its wording belongs in SetupResult.
    /// </summary>
    public WarResultPanel(UIControl ui) : base("WarResultPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        this.Anchor(0.5f, 0.5f).Size(WIDTH, HEIGHT);

        AddChild(b.Image("warIcon", "UI/Icons/war").PreserveAspect().Rect(40, 26, 56, 56));
        titleText = Text(b.Label("titleText", "", t.fontTitle, t.accent).Outline(2f, t.outline).Rect(110, 24, WIDTH - 220, 60));
        AddChild(InfoFoundPanel.CloseButton(b, t, "closeButton", CloseToastPanel).Rect(WIDTH - 84, 22, 60, 60));
        subjectText = Text(b.Label("subjectText", "", t.fontBody, t.text).Wrap().Align(TextAlign.CENTER).Rect(40, 92, WIDTH - 80, 100));
        overallText = Text(b.Label("overallText", "", t.fontTitle, t.accent).Align(TextAlign.CENTER).Outline(2f, t.outline).Rect(40, 194, WIDTH - 80, 56));
        AddChild(titleText);
        AddChild(subjectText);
        AddChild(overallText);

        // Centres the row of tabs: (1320 - 900 - 40) / 2 = 190, so the tabs start at 190, 510 and
        // 830, and the last ends 190 before the right edge.
        float tabWidth = 300f, tabGap = 20f, tabX = (WIDTH - 3 * tabWidth - 2 * tabGap) / 2;
        for (int i = 0; i < 3; i++)
        {
            // The click handler needs its own copy. A for loop has one shared variable, which is 3
            // once the loop ends, and ShowPage would clamp that to 2 for every tab.
            int page = i;
            var tab = b.Button("tab" + i, "", () => ShowPage(page)).Rect(tabX + i * (tabWidth + tabGap), 258, tabWidth, 52);
            tab.Add(b.Image("icon", Fronts.Badge(Fronts.all[i])).PreserveAspect().Rect(10, 6, 40, 40));
            tab.label!.SetStretch(54, 0, 10, 0);
            tabs[i] = tab;
            AddChild(tab);
        }

        for (int i = 0; i < 3; i++)
        {
            // Pages lie on top of each other at the same place; ShowPage keeps one active.
            var p = b.Panel("page" + i, t.panelInner, t.panelSprite).Raycast(false).Rect(40, PAGE_Y, PAGE_WIDTH, PAGE_HEIGHT);
            pages[i] = p;
            AddChild(p);
        }

        // Army: rebels, the royal army, the enemy's own army and its ruler's garrison.
        float x0 = (PAGE_WIDTH - 4 * COLUMN) / 2;
        armyRebel = Column(b, t, pages[0], "rebel", x0, "rebels");
        armyRebel.eyes.SetActive(false); // rebel balls carry their own eyes
        armyRoyal = Column(b, t, pages[0], "royal", x0 + COLUMN, "yourForces");
        armyEnemy = Column(b, t, pages[0], "enemy", x0 + 2 * COLUMN, "enemyForces");
        armyRuler = Column(b, t, pages[0], "ruler", x0 + 3 * COLUMN, "rulerForces");
        armyResultText = Text(b.Label("armyResultText", "", t.fontBody, t.text).Wrap().Align(TextAlign.CENTER).Rect(20, 262, PAGE_WIDTH - 40, 90));
        pages[0].AddChild(armyResultText);

        // Pages are indexed by the number of the Front value, while tabs follow Fronts.all. The
        // two orders must agree, or a tab would open another front's page.
        navyPage = BuildSeaOrAirPage(b, t, pages[(int)Front.NAVY], Front.NAVY, "navy");
        airPage = BuildSeaOrAirPage(b, t, pages[(int)Front.AIRFORCE], Front.AIRFORCE, "air");

        lossesTitle = Text(b.Label("lossesTitle", "", t.fontBody, t.accent).Rect(40, PAGE_Y + PAGE_HEIGHT + 10, 400, 40));
        // Starts at 318 + 360 + 52 = 730 and is 900 - 318 - 360 - 82 = 140 high, which leaves 30
        // below it.
        lossesList = b.ScrollList("lossesList").Rect(40, PAGE_Y + PAGE_HEIGHT + 52, WIDTH - 80, HEIGHT - PAGE_Y - PAGE_HEIGHT - 82);
        lossesRow = b.Group("lossesRow").Size(0, 60);
        // All losses are one wrapped label that stretches with its row, so resizing the row in
        // SetupResult is what gives a long text its space.
        lossesText = Text(b.Label("lossesText", "", t.fontSmall, t.text).Wrap().Align(TextAlign.LEFT, VerticalAlign.TOP).Stretch(8, 4, 8, 4));
        lossesRow.AddChild(lossesText);
        lossesList.AddRow(lossesRow);
        AddChild(lossesTitle);
        AddChild(lossesList);
        ShowPage(0);
    }

    /// <summary>
    /// Registers the label for the font update and returns it, so the call can wrap a whole builder
    /// chain.
    /// </summary>
    Label Text(Label l)
    {
        fontLabels.Add(l);
        return l;
    }

    /// <summary>
    /// Columns and result lines sit in a group of their own, apart from the not-involved text, so
    /// filling the page can swap one for the other. The prefix names the widgets and also forms the
    /// text key: "navy" gives "navyNotInvolved".
    /// </summary>
    SeaOrAirPage BuildSeaOrAirPage(UiBuilder b, Theme t, Widget page, Front front, string prefix)
    {
        var group = b.Group(prefix + "Group").Stretch();
        page.AddChild(group);
        // Three columns instead of four: (1240 - 750) / 2 = 245.
        float x0 = (PAGE_WIDTH - 3 * COLUMN) / 2;
        var royal = Column(b, t, group, "royal", x0, "yourForces");
        var enemy = Column(b, t, group, "enemy", x0 + COLUMN, "enemyForces");
        var ruler = Column(b, t, group, "ruler", x0 + 2 * COLUMN, "rulerForces");
        var result = Text(b.Label(prefix + "ResultText", "", t.fontBody, t.accent).Align(TextAlign.CENTER).Rect(20, 256, PAGE_WIDTH - 40, 40));
        var compare = Text(b.Label(prefix + "CompareText", "", t.fontBody, t.text).Align(TextAlign.CENTER).Rect(20, 300, PAGE_WIDTH - 40, 44));
        group.Add(result, compare);
        var notInvolved = Text(b.Label(prefix + "NotInvolvedText", "", t.fontBody, t.textMuted).Wrap().Align(TextAlign.CENTER).Stretch(40, 40, 40, 40));
        page.AddChild(notInvolved);
        return new SeaOrAirPage(front, prefix + "NotInvolved", group, royal, enemy, ruler, result, compare, notInvolved);
    }

    /// <summary>
    /// Makes one side's column without a picture or strength; Show supplies those. The caption's
    /// key is stored rather than its text, so that SetupResult can translate it for each report.
    /// </summary>
    FrontColumn Column(UiBuilder b, Theme t, Widget parent, string name, float x, string captionKey)
    {
        var group = b.Group(name).Rect(x, 14, COLUMN, 240);
        var caption = Text(b.Label("caption", "", t.fontSmall, t.textMuted).Align(TextAlign.CENTER).BestFit(14).Rect(0, 0, COLUMN, 32));
        var ball = b.Image("ball", null).PreserveAspect().Rect((COLUMN - BALL) / 2, 36, BALL, BALL);
        // Same rectangle as the ball and added after it, so the eyes lie on the ball.
        var eyes = b.Image("eyes", AiMilitary.EYES_NORMAL).PreserveAspect().Rect((COLUMN - BALL) / 2, 36, BALL, BALL);
        var strength = Text(b.Label("strength", "", t.fontBody, t.text).Align(TextAlign.CENTER).Rect(0, 192, COLUMN, 40));
        group.Add(caption, ball, eyes, strength);
        parent.AddChild(group);
        return new FrontColumn(group, caption, captionKey, ball, eyes, strength);
    }

    /// <summary>Shows one of the three pages (0 army, 1 navy, 2 air force).</summary>
    public void ShowPage(int page)
    {
        // An index out of range goes to the nearest page: -1 shows the army, 5 the air force.
        shownPage = Math.Clamp(page, 0, 2);
        for (int i = 0; i < 3; i++)
        {
            pages[i].SetActive(i == shownPage);
            // Colours stay on a button once set, so the tabs not chosen must be given the
            // secondary ones again.
            if (i == shownPage) UsePrimaryColors(tabs[i], ui.theme); else tabs[i].UseSecondaryColors(ui.theme);
        }
    }

    static void UsePrimaryColors(Button b, Theme t)
    {
        b.normalColor = t.buttonNormal;
        b.hoverColor = t.buttonHover;
        b.pressedColor = t.buttonPressed;
        b.labelColor = t.textOnAccent;
        b.labelDisabledColor = t.textOnAccent.WithAlpha(0.55f);
    }

    /// <summary>Fills every page from a report.</summary>
    public void SetupResult(MessageInfo m)
    {
        string font = ui.textFont;
        foreach (var l in fontLabels) l.font = font;
        for (int i = 0; i < 3; i++)
        {
            // Tab labels belong to their buttons and are not in fontLabels, so their font is set
            // here.
            tabs[i].label!.font = font;
            tabs[i].label!.text = L(Fronts.Key(Fronts.all[i]));
        }
        titleText.text = L("warReportTitle");
        lossesTitle.text = L("lossesTitle");
        foreach (var c in new[] { armyRoyal, armyEnemy, armyRuler, armyRebel })
            c.caption.text = L(c.captionKey);
        foreach (var p in new[] { navyPage, airPage })
            foreach (var c in p.columns) c.caption.text = L(c.captionKey);

        messageInfo = m;
        subjectText.text = m.subject;
        var r = m.warResult;
        if (r is not null)
        {
            // For a value that OverallResult does not know, both the text and its colour stay as
            // they are.
            if (WarReportTexts.OverallResult(r) is { } overall)
            {
                overallText.text = overall;
                // Only a win gets the good colour; a retreat is coloured like a defeat.
                overallText.color = r.overallWarResult == Constants.WAR_WON ? ui.theme.good : ui.theme.bad;
            }
            FillArmyPage(r);
            FillSeaOrAirPage(r, navyPage);
            FillSeaOrAirPage(r, airPage);
        }
        lossesText.font = font;
        lossesText.text = WarReportTexts.Losses(m);
        // A long list of losses wraps over a few lines; the row grows so the list can scroll it.
        int lines = 1 + lossesText.text.Length / 90 + lossesText.text.Count(ch => ch == '\n');
        // Counts about 90 characters and 32 units of height to a line, plus 12 for margins. A text
        // of 200 characters without breaks gives 1 + 200 / 90 = 3 lines and a height of 108. The
        // "none" text begins with a line break, so it gets at least two lines, or 76.
        lossesRow.sizeDelta = new System.Numerics.Vector2(0, 12 + lines * 32);
        ShowPage(0);
        // The row has just changed its height, so the scroll to the top is scheduled 0.1 later
        // instead of being done at once.
        ui.scene.host.scheduler.Invoke(this, nameof(SetScrollbar), 0.1f, SetScrollbar);
    }

    /// <summary>Scrolls the loss list to its top.</summary>
    public void SetScrollbar() => lossesList.verticalNormalizedPosition = 1f;

    /// <summary>
    /// The id is used as an index into allCountries. With no CentralAdmin or an id out of range the
    /// result is null, and the callers then show the column without a picture.
    /// </summary>
    static Country? CountryAt(int id)
    {
        var all = CentralAdmin.instance?.allCountries;
        return all is not null && id >= 0 && id < all.Count ? all[id] : null;
    }

    static string? RoyalBall() => CentralAdmin.instance?.royalCountry?.countryBallSprite;

    void FillArmyPage(WarResult r)
    {
        var enemy = CountryAt(r.warCountryId);
        armyRoyal.Show(RoyalBall(), WarReportTexts.StrengthLabel(r.myArmyStrength));
        armyEnemy.Show(enemy?.countryBallSprite, WarReportTexts.StrengthLabel(r.enemyArmyStrength));
        // Read from the country as it is now, not from the report. A missing country counts as
        // having no rebels.
        bool rebels = enemy?.rebelButton.present == true;
        if (rebels) armyRebel.Show(CentralAdmin.instance?.friendRebelNormalSprite ?? CentralAdmin.FRIEND_REBEL_NORMAL, WarReportTexts.StrengthLabel(r.rebelStrength));
        else armyRebel.Hide();
        // WarReport stores -1 when there was no ruler or no visible garrison, and that hides the
        // column.
        if (r.forArmyStrength < 0f) armyRuler.Hide();
        else if (r.forArmyStrength > 0f) armyRuler.Show(CountryAt(r.forCountryId)?.countryBallSprite, WarReportTexts.StrengthLabel(r.forArmyStrength));
        // Gets the same rebels flag as the column above, so the sum names the rebels only when
        // their column is visible.
        armyResultText.text = WarReportTexts.ArmyLine(r, rebels);
    }

    void FillSeaOrAirPage(WarResult r, SeaOrAirPage p)
    {
        var f = p.front;
        int result = r.Result(f);
        if (result == 0)
        {
            // Each branch sets both the group and the text, because the previous report may have
            // left the page the other way round.
            p.group.SetActive(false);
            p.notInvolvedText.SetActive(true);
            p.notInvolvedText.text = L(p.notInvolvedKey);
            return;
        }
        p.group.SetActive(true);
        p.notInvolvedText.SetActive(false);
        p.resultText.text = WarReportTexts.FrontResult(r, f) ?? "";
        // After a retreat the label reads as a retreat whichever side was stronger, so its colour
        // is neutral too. Otherwise 1 is a win and anything else a loss.
        p.resultText.color = r.overallWarResult == WarReport.WAR_RETREAT ? ui.theme.textMuted : result == 1 ? ui.theme.good : ui.theme.bad;
        p.royal.Show(RoyalBall(), WarReportTexts.StrengthLabel(r.MyStrength(f)));
        p.enemy.Show(CountryAt(r.warCountryId)?.countryBallSprite, WarReportTexts.StrengthLabel(r.EnemyStrength(f)));
        float foreign = r.ForStrength(f);
        if (foreign < 0f) p.ruler.Hide();
        else if (foreign > 0f) p.ruler.Show(CountryAt(r.forCountryId)?.countryBallSprite, WarReportTexts.StrengthLabel(foreign));
        // The sign follows the stored result, which WarReport based on the enemy's total. A royal
        // 12 against 8 with a garrison of 5 is lost, since 12 < 13, and reads "( 12 ) < ( 8 + 5
        // )".
        p.compareText.text = WarReportTexts.FrontLine(r, f);
    }

    /// <summary>
    /// Nothing to update here: the figures are a snapshot, filled in by SetupResult.
    /// </summary>
    protected override void Refresh() { }

    /// <summary>The close button: the report counts as read and the message log shows it so.</summary>
    public void CloseToastPanel()
    {
        // Null until a first report has been set up.
        if (messageInfo is not null) messageInfo.isRead = true;
        ClosePanel();
        // Opened from the log, its row shows the report as read now.
        ui.RefreshMessages();
    }
}

/// <summary>The navy or the air page of the war report: the two sides and the ruler's garrison, or the not-involved text.</summary>
public sealed class SeaOrAirPage
{
    public readonly Front front;
    /// <summary>
    /// A text key, translated when the page is filled.
    /// </summary>
    public readonly string notInvolvedKey;
    public readonly Widget group;
    public readonly FrontColumn royal, enemy, ruler;
    public readonly Label resultText, compareText, notInvolvedText;
    /// <summary>
    /// The columns whose captions SetupResult translates; a column added to the page must be listed
    /// here too.
    /// </summary>
    public IEnumerable<FrontColumn> columns => new[] { royal, enemy, ruler };

    public SeaOrAirPage(Front front, string notInvolvedKey, Widget group, FrontColumn royal, FrontColumn enemy, FrontColumn ruler,
        Label resultText, Label compareText, Label notInvolvedText)
    {
        this.front = front;
        this.notInvolvedKey = notInvolvedKey;
        this.group = group;
        this.royal = royal;
        this.enemy = enemy;
        this.ruler = ruler;
        this.resultText = resultText;
        this.compareText = compareText;
        this.notInvolvedText = notInvolvedText;
    }
}

/// <summary>One side on a page of the war report: caption, ball and strength.</summary>
public sealed class FrontColumn
{
    public readonly Widget group;
    public readonly Label caption;
    public readonly string captionKey;
    public readonly Image ball;
    public readonly Image eyes;
    public readonly Label strength;

    public FrontColumn(Widget group, Label caption, string captionKey, Image ball, Image eyes, Label strength)
    {
        this.group = group;
        this.caption = caption;
        this.captionKey = captionKey;
        this.ball = ball;
        this.eyes = eyes;
        this.strength = strength;
    }

    /// <summary>
    /// Activates the group again, as an earlier report may have hidden it. The eyes are left alone,
    /// so those switched off for the rebels stay off.
    /// </summary>
    public void Show(string? picture, string strengthText)
    {
        group.SetActive(true);
        ball.picture = picture;
        strength.text = strengthText;
    }

    /// <summary>
    /// Hides the whole column; picture and strength stay in place until the next Show replaces
    /// them.
    /// </summary>
    public void Hide() => group.SetActive(false);
}
