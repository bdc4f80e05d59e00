/*
 * Builds and drives one royal force's page; a subclass supplies only its front, title key and
 * arrow captions. SetupPanel needs the royal country to exist, because it takes the force from it
 * and builds one row per unit type. Each opening renews the texts and calls Refresh, which
 * recomputes the strength and writes it to the label, the star and the AiMilitary token. Hiring
 * and retiring happen in the rows, through the same force.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// What the royal army, navy and air-force panels share: a title, the strength with its star, a
/// scrolling list with one row per unit type, retreat and move-base buttons, paging to the
/// neighbours of the ring and a close button. The three panels differ only in their front.
/// </summary>
public abstract class RoyalForcePanel : MilitaryPanelBase
{
    public const float WIDTH = 1560f, HEIGHT = 980f;

    public Country? country;
    public readonly Front front;
    /// <summary>Title key and strength-label key.</summary>
    public string titleKey, streKey = "royalStreKey";
    public string strengthString = "";

    public readonly Label title, strengthText;
    public readonly Image star;
    public readonly ScrollList list;
    public readonly Button retreatButton, changeBaseButton, leftButton, rightButton;
    readonly Image forceIcon;

    protected RoyalForcePanel(string name, UIControl ui, Front front, string titleKey, string leftKey, string rightKey)
        : base(name, ui, WIDTH, HEIGHT)
    {
        this.front = front;
        this.titleKey = titleKey;
        string badge = Fronts.Badge(front);
        AddChild(CloseButton(ClosePanel));
        title = AddChild(TitleLabel().Rect(120, 22, WIDTH - 240, 64));

        forceIcon = AddChild(build.Image("forceIcon", badge).PreserveAspect().Rect(36, 98, 64, 64));
        star = Star(this, "star", 112, 98, 64);
        strengthText = AddChild(build.Label("strength", "", theme.fontTitle, theme.text, ui.textFont).Rect(192, 98, 600, 64));

        retreatButton = AddChild(KeyButton("retreat", "retreatAll", RetreatAll)).Rect(WIDTH - 380, 100, 340, 64);
        retreatButton.normalColor = theme.bad;
        // Takes the same rect as the retreat button. Refresh shows at most one of them, because
        // their war states exclude each other.
        changeBaseButton = AddChild(KeyButton("changeBase", "changeBase", OpenChangeBasePanel).Secondary(theme)).Rect(WIDTH - 380, 100, 340, 64);
        changeBaseButton.AddChild(build.Image("icon", "UI/Icons/globe").PreserveAspect().Rect(14, 10, 44, 44));
        if (changeBaseButton.label is { } cl) cl.SetStretch(64, 0, 12, 0);

        // The back is 1512 by 688 at (24, 180) and the list 1500 by 676 at (30, 186), which leaves
        // a rim of 6 on each side; resize both together.
        var listBack = AddChild(build.Panel("listBack", theme.fieldBackground, theme.fieldSprite).Raycast(false).Rect(24, 180, WIDTH - 48, HEIGHT - 180 - 112));
        listBack.borderScale = 0.6f;
        list = AddChild(build.ScrollList("list", SampleMilitaryUnit.ROW_HEIGHT).Rect(30, 186, WIDTH - 60, HEIGHT - 180 - 124));
        list.spacing = 10f;
        list.paddingTop = list.paddingBottom = 4f;
        list.paddingLeft = 4f;

        // The keys only caption the arrows, while ui.OpenRoyalPage picks the page, so the captions
        // must follow its ring.
        leftButton = AddChild(KeyButton("left", leftKey, ChangeLeft).Secondary(theme)).Rect(24, HEIGHT - 90, 340, 68);
        rightButton = AddChild(KeyButton("right", rightKey, ChangeRight).Secondary(theme)).Rect(WIDTH - 364, HEIGHT - 90, 340, 68);
    }

    /// <summary>The royal force this panel manages (taken when the panel is built).</summary>
    public Force? force { get; private set; }

    /// <summary>Builds the panel for the royal country (once per game start).</summary>
    protected void SetupPanel()
    {
        var royal = CentralAdmin.instance?.royalCountry;
        country = royal;
        if (royal is null) return;
        force = royal.Force(front);
        ApplyTexts();
        strengthString = L(streKey);

        // Setup runs again at the next game start; without this the old rows would stay in the
        // list, bound to the earlier force.
        list.DestroyChildren();
        var f = force;
        if (f is null) return;
        for (int i = 0; i < f.myUnits.Count; i++)
        {
            var row = list.AddRow(new SampleMilitaryUnit("row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ui));
            row.color = i % 2 == 0 ? theme.panelInner : theme.panelInner.WithAlpha(0.75f);
            // The row's Hire, HireAll and Retire do nothing while its force is null.
            row.force = f;
            row.Setup(f.myUnits[i]);
        }
        Title();
    }

    void Title()
    {
        if (country is null) return;
        title.text = L(country.countryAb) + " " + L(titleKey);
    }

    protected override void Opened()
    {
        strengthString = L(streKey);
        Title();
        // The rows' captions are not in the keyed list, so the base class renews only their font
        // and each row must look up its own texts.
        for (int i = 0; i < list.childCount; i++)
            if (list.GetChild(i) is SampleMilitaryUnit row) row.ApplyTexts();
        // Refresh returns early without a force, so the button is hidden here to keep it off in
        // that case too.
        Show(retreatButton, false);
        ui.scene.host.scheduler.Invoke(this, "ScrollToTop", 0.1f, () => list.verticalNormalizedPosition = 1f);
        Refresh();
    }

    protected override void Refresh()
    {
        var f = force;
        if (f is null) return;
        float s = f.CalculateStrength();
        // A strength of 37.5 reads 37.5/100 and 40 reads 40/100. The 100 is fixed text, while the
        // star divides by MAX_MILITARY_STRENGTH.
        strengthText.SetText($"{strengthString}{(double)s:0.##}/100");
        float fill = s / Constants.MAX_MILITARY_STRENGTH;
        star.fillAmount = fill;
        var ai = AiMilitary.instance;
        if (ai is not null) ai.Token(front).star = fill;

        var w = royalWarStatus;
        Show(retreatButton, w is WarStatus.GOINGTOWAR or WarStatus.ATWAR);
        Show(changeBaseButton, w == WarStatus.STANDBY);
    }

    public void RetreatAll() => AiMilitary.instance?.Retreat();

    public void OpenChangeBasePanel() => ui.OpenChangeBasePanel();

    public void ChangeLeft()
    {
        ClosePanel();
        ui.OpenRoyalPage(this, -1);
    }

    public void ChangeRight()
    {
        ClosePanel();
        ui.OpenRoyalPage(this, +1);
    }

    /// <summary>Closing leaves the force's star on the map at its strength.</summary>
    public override void ClosePanel()
    {
        // Drops the delayed scroll from Opened, which would otherwise still run if the panel
        // closed within its 0.1 seconds.
        ui.scene.host.scheduler.CancelInvoke(this);
        base.ClosePanel();
        var f = force;
        if (country is null || f is null) return;
        var m = country.LocalMarker(front);
        // Uses the strength stored by the last calculation; nothing is recomputed on closing.
        if (m.present) m.gauge = f.currentStrength / Constants.MAX_MILITARY_STRENGTH;
    }
}
