using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// A colony's own forces. They are bare strengths, so the player buys whole levels: the next
/// level costs the missing share of all 200 units of the matching catalogue type. Upgrades are
/// not sold while rebels or a foreign power are fighting for the colony.
/// </summary>
public sealed class LocalMilitaryPanel : MilitaryPanelBase
{
    public const float WIDTH = 1180f, HEIGHT = 700f;

    public Country? country;
    public string key = "localMilitaryKey", strengthKey = "strengthKey", costKey = "costKey";
    public string strengthString = "";
    public bool atWar;
    string costText = "", strengthPrefix = "";

    public readonly Label title;
    public readonly ForceRow[] rows;

    /// <summary>One force: its name and star, strength, next-level price, and upgrade (or the war notice).</summary>
    public sealed class ForceRow
    {
        public readonly Panel back;
        public readonly Image star;
        public readonly Label nameText, strengthText, costLabel, atWarText;
        public readonly Button upgradeButton;

        public ForceRow(LocalMilitaryPanel p, string name, string key, string badge, float y, Action upgrade)
        {
            var b = p.build;
            var t = p.theme;
            back = p.AddChild(b.Panel(name, t.panelInner, "UI/row").Rect(40, y, WIDTH - 80, 170));
            back.AddChild(b.Panel("iconBack", t.fieldBackground, t.circleSprite).Raycast(false).Rect(20, 25, 120, 120));
            back.AddChild(b.Image("icon", badge).PreserveAspect().Rect(34, 39, 92, 92));
            nameText = back.AddChild(p.KeyLabel("name", key, t.fontTitle, t.text).Rect(168, 14, 380, 56));
            star = p.Star(back, "star", 168, 78, 52);
            strengthText = back.AddChild(b.Label("strength", "", t.fontBody, t.text, p.ui.textFont).Rect(232, 78, 420, 52));
            back.AddChild(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(170, 128, 30, 30));
            costLabel = back.AddChild(b.Label("cost", "", t.fontSmall, t.accent, p.ui.textFont).Rect(208, 124, 460, 38));
            upgradeButton = back.AddChild(p.KeyButton("upgrade", "upgrade", upgrade)).Rect(WIDTH - 80 - 300, 45, 270, 80);
            atWarText = back.AddChild(p.KeyLabel("atWar", "colonyAtWar", t.fontBody, t.bad).Align(TextAlign.CENTER).BestFit(16f).Rect(WIDTH - 80 - 330, 45, 300, 80));
            atWarText.SetActive(false);
        }

        public void Empty(string costText, string strengthString)
        {
            upgradeButton.interactable = false;
            costLabel.text = costText + " : 0";
            star.fillAmount = 0f;
            strengthText.text = strengthString + " : 0 /100";
        }

        public void Price(Force f, string costText)
        {
            if (f.currentStrength >= Constants.MAX_MILITARY_STRENGTH)
            {
                upgradeButton.interactable = false;
                return;
            }
            upgradeButton.interactable = true;
            costLabel.text = costText + " : " + NumberFormats.Format(f.FindNextLevelCost(), "0.##");
        }

        public void Fill(Force f, Marker mapStar, string prefix)
        {
            float fill = f.currentStrength / Constants.MAX_MILITARY_STRENGTH;
            star.fillAmount = fill;
            if (mapStar.present) mapStar.gauge = fill;
            strengthText.SetText($"{prefix}{(double)f.currentStrength:0.##}/100");
        }

        public void War(bool atWar)
        {
            if (atWarText.active != atWar) atWarText.SetActive(atWar);
            if (upgradeButton.active == atWar) upgradeButton.SetActive(!atWar);
        }
    }

    public LocalMilitaryPanel(UIControl ui) : base("localMilitaryPanel", ui, WIDTH, HEIGHT)
    {
        AddChild(CloseButton(CloseLocalMilitaryPanel));
        title = AddChild(TitleLabel().Rect(100, 22, WIDTH - 200, 64));
        Action[] upgrades = { UpgradeArmy, UpgradeNavy, UpgradeAirForce };
        rows = Array.ConvertAll(Fronts.all, f => new ForceRow(this, Fronts.Key(f), Fronts.Key(f), Fronts.Badge(f), 110 + 190 * (int)f, upgrades[(int)f]));
    }

    public void SetCountry(Country c) => country = c;

    /// <summary>The colony has this force on the map (every colony has an army).</summary>
    static bool Has(Country c, Front f) => f == Front.ARMY || c.LocalMarker(f).present;

    protected override void Opened()
    {
        if (country is not null) title.text = L(key) + " " + L(country.countryAb);
        UpdatePanel();
        Refresh();
    }

    /// <summary>The strength captions and the prices of the next levels.</summary>
    public void UpdatePanel()
    {
        var c = country;
        if (c is null) return;
        strengthString = L(strengthKey);
        strengthPrefix = strengthString + " : ";
        costText = L(costKey);
        foreach (var f in Fronts.all)
        {
            if (Has(c, f)) rows[(int)f].Price(c.Force(f), costText);
            else rows[(int)f].Empty(costText, strengthString);
        }
    }

    protected override void Refresh()
    {
        var c = country;
        if (c is null) return;
        if (c.countryStatus != CountryStatus.COLONIZED)
        {
            // The colony was lost while the panel was open: show it as the enemy it now is.
            CloseLocalMilitaryPanel();
            ui.OpenOtherMilitaryPanel(c);
            return;
        }
        atWar = IsFoughtOver(c);
        foreach (var f in Fronts.all)
        {
            if (Has(c, f)) rows[(int)f].Fill(c.Force(f), c.LocalMarker(f), strengthPrefix);
            rows[(int)f].War(atWar);
        }
    }

    /// <summary>Rebels or a foreign power are fighting for this colony right now.</summary>
    public static bool IsFoughtOver(Country c)
    {
        var a = CentralAdmin.instance;
        if (a is null) return false;
        bool rebels = a.rebelWar.rebelWarStatus == RebelWarStatus.ATWAR && ReferenceEquals(a.rebelWar.warCountry, c);
        bool attack = a.foreignAttack.foreignWarStatus == ForeignWarStatus.ATWAR && ReferenceEquals(a.foreignAttack.warCountry, c);
        return rebels || attack;
    }

    public void UpgradeArmy() => Upgrade(Front.ARMY);
    public void UpgradeNavy() => Upgrade(Front.NAVY);
    public void UpgradeAirForce() => Upgrade(Front.AIRFORCE);

    /// <summary>Buys the force's next level (when the treasury pays), never while the colony is fought over.</summary>
    void Upgrade(Front f)
    {
        if (country is not { } c || !Has(c, f) || CentralAdmin.instance is null || IsFoughtOver(c)) return;
        c.Force(f).UpgradeLevel();
        UpdatePanel();
    }

    public void CloseLocalMilitaryPanel() => ClosePanel();
}
