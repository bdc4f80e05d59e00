/*
 * Shows one unit type and passes the player's orders to its force. The owner sets force and calls
 * Setup, which binds the unit record; before that Step and the order methods do nothing. Orders
 * read their quantity from the field labels that the number pad writes, and the force reports how
 * many units really changed. Step then compares the record with the values last shown and rewrites
 * only the count texts that differ, so changes made elsewhere appear too.
 */
using System.Globalization;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// One unit type of a royal force: its icon, name, price and owned count with a bar, and hire,
/// hire-all and retire with their quantity fields. It follows its unit record every frame.
/// </summary>
public sealed class SampleMilitaryUnit : Panel
{
    public const float ROW_HEIGHT = 136f;
    /// <summary>Shown instead of the hire buttons while the royal army is fighting.</summary>
    public string warKey = "warKey";
    public string warString = "";
    public MilitaryUnit? unit;
    /// <summary>The royal force the unit type belongs to; hiring and retiring go through it.</summary>
    public Force? force;

    readonly UIControl ui;
    readonly Image icon;
    readonly Label nameText, priceText, ownedText, hireAllCountText, hireAllPriceText, availabilityText;
    readonly Label priceCaption, ownedCaption, hireCaption, hireAllCaption, retireCaption;
    readonly Image bar;
    public readonly NumInputField hireField, retireField;
    public readonly Button hireButton, hireAllButton, retireButton;
    public Label hireCountText => hireField.Text;
    public Label retireCountText => retireField.Text;

    // Texts of the last frame, so a steady row builds no strings.
    int shownOwned = -1, shownMax = -1, shownAffordable = -1, shownLeft = -1;

    public SampleMilitaryUnit(string name, UIControl ui) : base(name, ui.theme.panelInner, "UI/row")
    {
        this.ui = ui;
        var t = ui.theme;
        var b = ui.root.build;
        string font = ui.textFont;
        this.Size(0, ROW_HEIGHT);

        AddChild(b.Panel("iconBack", t.fieldBackground, t.circleSprite).Raycast(false).Rect(14, 12, 112, 112));
        icon = AddChild(b.Image("icon", null).PreserveAspect().Rect(22, 20, 96, 96));
        nameText = AddChild(b.Label("name", "", t.fontBody, t.text, font).BestFit(16f).Rect(144, 6, 370, 46));
        AddChild(b.Image("barBack", t.gaugeSprite, t.gaugeBack).Sliced().Rect(144, 54, 360, 14));
        bar = AddChild(b.Image("bar", t.gaugeSprite, t.good).Sliced().Fill(FillMethod.HORIZONTAL, 0f).Rect(144, 54, 360, 14));
        priceCaption = AddChild(b.Label("priceCaption", "", t.fontSmall, t.textMuted, font).Rect(144, 72, 150, 26));
        AddChild(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(144, 100, 28, 28));
        priceText = AddChild(b.Label("price", "", t.fontBody, t.accent, font).Rect(178, 96, 120, 36));
        ownedCaption = AddChild(b.Label("ownedCaption", "", t.fontSmall, t.textMuted, font).Rect(314, 72, 190, 26));
        ownedText = AddChild(b.Label("owned", "", t.fontBody, t.text, font).Rect(314, 96, 190, 36));

        hireCaption = AddChild(b.Label("hireCaption", "", t.fontSmall, t.textMuted, font).Align(TextAlign.CENTER).Rect(530, 8, 300, 26));
        hireField = AddChild(new NumInputField("hireCount", ui, "")).Rect(530, 38, 118, 84);
        hireButton = AddChild(b.Button("hire", "", Hire, font)).Rect(660, 38, 170, 84);
        hireAllCaption = AddChild(b.Label("hireAllCaption", "", t.fontSmall, t.textMuted, font).Align(TextAlign.CENTER).Rect(846, 8, 250, 26));
        // Built without a caption because it carries two labels of its own: the count in the upper
        // half and the total price in the lower.
        hireAllButton = AddChild(b.Button("hireAll", null, HireAll, font)).Rect(846, 38, 250, 84);
        hireAllCountText = hireAllButton.AddChild(b.Label("count", "", t.fontBody, t.textOnAccent, font).Align(TextAlign.CENTER).BestFit(14f));
        hireAllCountText.Anchor(0, 0, 1, 0.5f).offsetMin = new System.Numerics.Vector2(8, 6);
        hireAllCountText.offsetMax = new System.Numerics.Vector2(-8, 0);
        hireAllPriceText = hireAllButton.AddChild(b.Label("price", "", t.fontSmall, t.textOnAccent, font).Align(TextAlign.CENTER).BestFit(12f));
        hireAllPriceText.Anchor(0, 0.5f, 1, 1).offsetMin = new System.Numerics.Vector2(8, 0);
        hireAllPriceText.offsetMax = new System.Numerics.Vector2(-8, -6);
        // Covers exactly the span of the hire controls, from 530 to 846 + 250 = 1096, so the war
        // notice can take their place. It starts hidden and Step switches it.
        availabilityText = AddChild(b.Label("availability", "", t.fontBody, t.bad, font).Align(TextAlign.CENTER).Wrap().BestFit(16f).Rect(530, 38, 566, 84));
        availabilityText.SetActive(false);

        retireCaption = AddChild(b.Label("retireCaption", "", t.fontSmall, t.textMuted, font).Align(TextAlign.CENTER).Rect(1124, 8, 318, 26));
        retireField = AddChild(new NumInputField("retireCount", ui, "")).Rect(1124, 38, 118, 84);
        retireButton = AddChild(b.Button("retire", "", Retire, font).Secondary(ui.theme)).Rect(1254, 38, 188, 84);
        retireButton.normalColor = Color.FromHex("#8E3B35");
        retireButton.hoverColor = Color.FromHex("#A8483F");
        retireButton.pressedColor = Color.FromHex("#6F2C28");
    }

    /// <summary>Fills the row for a unit type.</summary>
    public void Setup(MilitaryUnit newUnit)
    {
        warString = Localization.L(warKey);
        unit = newUnit;
        icon.picture = newUnit.imagePath;
        ApplyTexts();
        priceText.text = NumberFormats.General(newUnit.cost);
        ownedText.text = OwnedText(newUnit);
        bool notFull = newUnit.unitsOwned != newUnit.maxUnits;
        hireButton.interactable = notFull;
        hireAllButton.interactable = notFull;
        bar.fillAmount = Fill(newUnit);
        // Forgets what was shown for an earlier unit, whose equal counts could otherwise keep the
        // new texts from being written.
        shownOwned = shownMax = shownAffordable = shownLeft = -1;
    }

    /// <summary>Captions in the selected language (each time the panel opens).</summary>
    public void ApplyTexts()
    {
        warString = Localization.L(warKey);
        if (unit is not null) nameText.text = Localization.L(unit.name);
        priceCaption.text = Localization.L("unitPrice");
        ownedCaption.text = Localization.L("unitOwned");
        hireCaption.text = Localization.L("hire");
        hireAllCaption.text = Localization.L("hireAll");
        retireCaption.text = Localization.L("retire");
        if (hireButton.label is { } h) h.text = Localization.L("hire");
        if (retireButton.label is { } r) r.text = Localization.L("retire");
        availabilityText.text = warString;
    }

    static string OwnedText(MilitaryUnit u) =>
        u.unitsOwned.ToString(CultureInfo.InvariantCulture) + "/" + u.maxUnits.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The cast keeps the division from being a whole-number one: 3 of 12 gives 0.25, not 0. A
    /// maximum of zero or less gives an empty bar instead of a division by zero.
    /// </summary>
    static float Fill(MilitaryUnit u) => u.maxUnits <= 0 ? 0f : (float)u.unitsOwned / u.maxUnits;

    /// <summary>A quantity label's whole number; anything else counts as 0.</summary>
    static int Requested(Label l) =>
        int.TryParse(l.text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>
    /// Orders the typed quantity and reports a shortfall. If 50 are asked for and the force hires
    /// 20, the notice ends in 20/50. An empty field asks for 0, and 0 bought is not fewer than
    /// that, so no notice appears.
    /// </summary>
    public void Hire()
    {
        if (unit is not { } u || force is not { } f) return;
        int asked = Requested(hireCountText);
        int bought = f.Hire(u, asked);
        if (bought > 0) ownedText.text = OwnedText(u);
        // Fewer than asked: say so, or the player believes the order went through whole.
        if (bought < asked)
            CentralAdmin.instance?.Notify(Notice.PARTIAL_HIRE, Localization.L("toastPartialHire") + " "
                + bought.ToString(CultureInfo.InvariantCulture) + "/" + asked.ToString(CultureInfo.InvariantCulture));
    }

    public void HireAll()
    {
        // No notice here, since no quantity was asked for; the button already shows how many it
        // will hire.
        if (unit is { } u && force is { } f && f.HireAll(u) > 0) ownedText.text = OwnedText(u);
    }

    public void Retire()
    {
        // Works from the retire field alone, and the force's return value decides whether the text
        // changes.
        if (unit is { } u && force is { } f && f.Retire(u, Requested(retireCountText)) > 0) ownedText.text = OwnedText(u);
    }

    /// <summary>Each frame: the buttons, the war notice, the counts and the bar follow the record.</summary>
    protected override void Step(float unscaledDt)
    {
        var u = unit;
        if (u is null) return;
        bool notFull = u.unitsOwned != u.maxUnits;
        // Being below the maximum is not enough: the button also needs at least one unit that
        // Force.HireableCount allows now.
        hireButton.interactable = notFull && Force.HireableCount(u) > 0;
        // HireAllTexts runs later in this same step and sets the final state from the hireable
        // count.
        hireAllButton.interactable = notFull;
        retireButton.interactable = u.unitsOwned > 0;

        // Only ATWAR closes hiring; GOINGTOWAR leaves it open. Without an AiMilitary the state
        // counts as standby.
        bool atWar = (AiMilitary.instance?.warStatus ?? WarStatus.STANDBY) == WarStatus.ATWAR;
        if (availabilityText.active != atWar) availabilityText.SetActive(atWar);
        // Compares references, not characters, which costs next to nothing per frame; a new lookup
        // of warString is noticed as a new object.
        if (atWar && !ReferenceEquals(availabilityText.text, warString)) availabilityText.text = warString;
        // The retire controls are not in this list and stay visible during the war.
        SetShown(hireButton, !atWar);
        SetShown(hireAllButton, !atWar);
        SetShown(hireField, !atWar);
        SetShown(hireCaption, !atWar);
        SetShown(hireAllCaption, !atWar);

        if (u.unitsOwned != shownOwned || u.maxUnits != shownMax)
        {
            shownOwned = u.unitsOwned;
            shownMax = u.maxUnits;
            ownedText.text = OwnedText(u);
        }
        HireAllTexts(u);
        bar.fillAmount = Fill(u);
    }

    /// <summary>
    /// Shows what a hire-all order would bring. With a cost of 40, 5 hireable and 12 places left,
    /// the button reads 5/12 with a price of 200.
    /// </summary>
    void HireAllTexts(MilitaryUnit u)
    {
        int n = Force.HireableCount(u);
        int left = u.maxUnits - u.unitsOwned;
        // Set before the early return, so the button's state is right even when the texts need no
        // change.
        hireAllButton.interactable = n > 0;
        if (n == shownAffordable && left == shownLeft) return;
        shownAffordable = n;
        shownLeft = left;
        // Every change shows, a full row's 0/0 too: the button never offers what it cannot buy.
        hireAllPriceText.SetNumber(u.cost * n, NumberFormats.GENERAL);
        hireAllCountText.SetText($"{n}/{left}");
    }

    static void SetShown(Widget w, bool shown)
    {
        // Calls SetActive only on a real change, since Step asks for the same state frame after
        // frame.
        if (w.active != shown) w.SetActive(shown);
    }
}
