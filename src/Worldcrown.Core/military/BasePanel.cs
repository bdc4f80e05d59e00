/*
 * Shows one base beside the base the royal forces hold now, and lets the player move them there.
 * Setup stores the base first; Opened then writes both names and calls Refresh, which ties the
 * button and its caption to the war status. A press runs ChangeBase, which hands the move to the
 * UI control's MilitaryBases and closes the panel.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// The panel of a base marker: the current base, this base, and a button that moves the royal
/// forces here (only while no war runs).
/// </summary>
public sealed class BasePanel : MilitaryPanelBase
{
    public const float WIDTH = 900f, HEIGHT = 560f;

    public MilitaryBase militaryBase;
    public readonly Label title, currentBaseText, changeBaseText, changeButtonText;
    public readonly Button changeButton;
    readonly Image ball;

    public BasePanel(UIControl ui) : base("basePanel", ui, WIDTH, HEIGHT)
    {
        AddChild(CloseButton(CloseBasePanel));
        title = AddChild(KeyLabel("title", "baseTitle", theme.fontTitle, theme.accent).Align(TextAlign.CENTER).BestFit(24f).Shadow().Rect(100, 22, WIDTH - 200, 64));

        ball = AddChild(build.Image("ball", null).PreserveAspect().Rect(48, 120, 150, 150));
        AddChild(KeyLabel("currentCaption", "currentBase", theme.fontSmall, theme.textMuted).Rect(230, 116, 620, 34));
        currentBaseText = AddChild(build.Label("currentBaseText", "", theme.fontBody, theme.text, ui.textFont).BestFit(16f).Rect(230, 150, 620, 44));
        AddChild(KeyLabel("thisCaption", "thisBase", theme.fontSmall, theme.textMuted).Rect(230, 214, 620, 34));
        changeBaseText = AddChild(build.Label("changeBaseText", "", theme.fontTitle, theme.accent, ui.textFont).BestFit(20f).Rect(230, 248, 620, 56));

        changeButton = AddChild(build.Button("changeButton", "", ChangeBase, ui.textFont)).Anchor(0.5f, 1f).Size(460, 84).Pos(0, -48);
        defaultButton = changeButton;
        changeButtonText = changeButton.label!;
    }

    /// <summary>
    /// Call before the panel opens: the names are written in Opened, while ChangeBase reads this
    /// field at the press.
    /// </summary>
    public void Setup(MilitaryBase newBase) => militaryBase = newBase;

    protected override void Opened()
    {
        ball.picture = CentralAdmin.instance?.royalCountry?.countryBallSprite;
        currentBaseText.text = MilitaryBases.NameOf(ui.militaryBases.militaryBase);
        changeBaseText.text = MilitaryBases.NameOf(militaryBase);
        Refresh();
    }

    protected override void Refresh()
    {
        // Only STANDBY enables the button; any other war status disables it and swaps the caption
        // from cha1 to cha2.
        bool standby = royalWarStatus == WarStatus.STANDBY;
        changeButton.interactable = standby;
        string caption = L(standby ? "cha1" : "cha2");
        if (!string.Equals(changeButtonText.text, caption, StringComparison.Ordinal)) changeButtonText.text = caption;
    }

    public void ChangeBase()
    {
        // Skipped for the current base, since ChangeMilitaryBase would post its notice and send
        // the forces out again; the panel closes either way.
        if (militaryBase != ui.militaryBases.militaryBase) ui.militaryBases.ChangeMilitaryBase(militaryBase);
        CloseBasePanel();
    }

    /// <summary>No blocker was shown for this panel; the map may pan again.</summary>
    public void CloseBasePanel()
    {
        ui.panEnabled = true;
        Hide();
    }

    /// <summary>
    /// A close through the base class must give map panning back too, so it takes the same path.
    /// </summary>
    public override void ClosePanel() => CloseBasePanel();
}
