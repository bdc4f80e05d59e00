/*
 * Leads the player through three pages that share one place in the dialog: start, target choice
 * and launch. The admin calls Show and then StartStartingPanel; OpenCountrySelectPanel builds the
 * rows when needed, a row's click stores its country through SetTargetCountry, OpenLaunchPanel
 * confirms it and LaunchMissile hands it to the admin. targetCountryID carries the choice between
 * the pages. Each method that opens a page hides the other two, so a new page must be added to all
 * of them.
 */
using System.Globalization;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Nuclear;

/// <summary>One row of the nuke mode's target list.</summary>
public sealed class SampleNukeCountry : Button
{
    public readonly Label nameText;
    public int countryID;

    public SampleNukeCountry(string name, Theme theme, string font, NukeMissilePanel panel) : base(name, theme)
    {
        UseSecondaryColors(theme);
        nameText = AddChild(new Label("nameText", "", theme.fontBody, theme.text, font) { bestFit = true, minSize = 14 });
        nameText.Stretch(24, 0, 24, 0);
        // countryID is read at the click, not here, so the object initializer that sets it after
        // this constructor still counts.
        onClick = () => panel.SetTargetCountry(countryID);
    }
}

/// <summary>The nuke mode's launch dialog: a start page, the choice of a target among every country, and the launch.</summary>
public sealed class NukeMissilePanel : NukeDialog
{
    public const float ROW_HEIGHT = 60f;
    public readonly Panel startingPanel, selectCountryPanel, launchPanel;
    public readonly Button selectCountryButton, aimButton, launchButton;
    public readonly Label infoText, targetCountry, launchTargetCountryText;
    public int targetCountryID = -1;
    public readonly ScrollList list;
    public readonly List<SampleNukeCountry> sampleNuclearList = new();

    public NukeMissilePanel(UiRoot root, NukeAdmin admin) : base("nukeMissilePanel", root, admin, 1100f, 780f, "UI/Icons/missile")
    {
        const float BW = 1020f, BH = 620f;
        // The pages lie at the same rectangle, 120 below the top to clear the title and its rule,
        // so one should be active at a time.
        Panel Page(string name)
        {
            var p = b.Panel(name, Color.clear, null).Raycast(false).Rect(40f, 120f, BW, BH);
            this.Add(p);
            return p;
        }
        startingPanel = Page("startingPanel");
        var help = Text("help", t.fontBody, t.text);
        help.text = L("nukeModeHelp");
        startingPanel.Add(b.Image("missile", "Images/Missile/missile").PreserveAspect().Rect(BW / 2 - 60f, 0f, 120f, 200f), help.Rect(20f, 210f, BW - 40f, 180f));
        selectCountryButton = Action("selectCountryButton", "selectTarget", OpenCountrySelectPanel);
        startingPanel.Add(selectCountryButton.Rect(BW / 2 - 230f, BH - 130f, 460f, 96f));
        // Takes the place of the select button while a missile flies; Step shows one or the other.
        infoText = Text("infoText", t.fontTitle, t.bad);
        infoText.text = L("nuke5");
        startingPanel.Add(infoText.Rect(20f, BH - 140f, BW - 40f, 110f));

        selectCountryPanel = Page("selectCountryPanel");
        var box = b.Panel("listBox", t.panelInner, t.fieldSprite).Raycast(false).Rect(0f, 0f, BW * 0.55f, BH);
        selectCountryPanel.Add(box);
        list = b.ScrollList("list", ROW_HEIGHT);
        list.spacing = 6f;
        list.paddingTop = list.paddingBottom = list.paddingLeft = 10f;
        list.paddingRight = 22f;
        box.Add(list.Stretch(4, 4, 4, 4));
        // The list box is 561 wide, so the right column starts at 591 and has 429 left of the
        // 1020.
        float rx = BW * 0.55f + 30f, rw = BW - rx;
        var caption = Text("targetCaption", t.fontBody, t.textMuted);
        caption.text = L("targetCaption");
        selectCountryPanel.Add(caption.Rect(rx, 40f, rw, 50f));
        targetCountry = Text("targetCountry", t.fontTitle, t.accent);
        selectCountryPanel.Add(targetCountry.Rect(rx, 100f, rw, 150f));
        aimButton = Action("aim", "aim", OpenLaunchPanel);
        selectCountryPanel.Add(aimButton.Rect(rx + (rw - 320f) / 2, BH - 110f, 320f, 92f));

        launchPanel = Page("launchPanel");
        var launchTitle = Text("launchTitle", t.fontTitle, t.text);
        launchTitle.text = L("launchTitle");
        launchPanel.Add(launchTitle.Rect(20f, 10f, BW - 40f, 70f));
        launchTargetCountryText = Text("launchTargetCountryText", t.fontHuge, t.accent);
        launchPanel.Add(launchTargetCountryText.Rect(20f, 100f, BW - 40f, 150f));
        launchButton = Action("launchButton", "launch", LaunchMissile);
        launchButton.sprite = "UI/buttonRed";
        launchPanel.Add(launchButton.Rect(BW / 2 - 240f, BH - 190f, 480f, 130f));
    }

    /// <summary>Empties the target list; it is filled the first time the choice is opened.</summary>
    public void SetupList()
    {
        // The rows and sampleNuclearList are emptied together, because OpenCountrySelectPanel
        // takes the count of the second as proof that the first is filled.
        list.DestroyChildren();
        sampleNuclearList.Clear();
    }

    public void StartStartingPanel()
    {
        titleText.text = L("nukeModeTitle");
        selectCountryPanel.SetActive(false);
        launchPanel.SetActive(false);
        startingPanel.SetActive(true);
    }

    protected override void Step(float unscaledDt)
    {
        // Checked on each step, so a missile that lands while the start page is open brings the
        // select button back.
        bool flying = admin.nuclearAttackStatus == NuclearAttackStatus.STARTED;
        selectCountryButton.SetActive(!flying);
        infoText.SetActive(flying);
        admin.panEnabled = false;
    }

    public void OpenCountrySelectPanel()
    {
        // Rows are built when the counts differ, as at the first opening with 0 rows, and reused
        // afterwards. A change that keeps the count, such as a new name, needs SetupList first.
        if (sampleNuclearList.Count != admin.allCountries.Count)
        {
            SetupList();
            foreach (var c in admin.allCountries)
            {
                var row = list.AddRow(new SampleNukeCountry("row" + c.id.ToString(CultureInfo.InvariantCulture), t, textFont, this) { countryID = c.id });
                row.nameText.text = c.countryName;
                sampleNuclearList.Add(row);
            }
        }
        list.verticalNormalizedPosition = 1f;
        startingPanel.SetActive(false);
        launchPanel.SetActive(false);
        selectCountryPanel.SetActive(true);
        // An earlier choice is dropped on each opening, so the aim button does nothing until a row
        // is clicked.
        targetCountry.text = "";
        targetCountryID = -1;
    }

    public void SetTargetCountry(int id)
    {
        if (id < 0 || id >= admin.allCountries.Count) return;
        targetCountry.text = admin.allCountries[id].countryName;
        targetCountryID = id;
    }

    public void OpenLaunchPanel()
    {
        // The lower bound is enough here: SetTargetCountry has already refused numbers past the
        // end of the list.
        if (targetCountryID < 0) return;
        selectCountryPanel.SetActive(false);
        startingPanel.SetActive(false);
        launchTargetCountryText.text = admin.allCountries[targetCountryID].countryName;
        launchPanel.SetActive(true);
    }

    public void LaunchMissile()
    {
        // A launch during a flight or with a number out of range is ignored by the admin, and the
        // dialog closes in either case.
        admin.StartMissileLaunch(targetCountryID);
        CloseMissilePanel();
    }

    public void CloseMissilePanel()
    {
        admin.panEnabled = true;
        SetActive(false);
    }

    public override void Close() => CloseMissilePanel();
}
