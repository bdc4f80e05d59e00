/*
 * Offers home and four overseas bases as large buttons and moves the royal base on a single press.
 * Opened fills in the names and resets the choice to home; the button handlers then pass their
 * base to Select, which stores it, shows it and calls ChangeBase. That hands the stored base to
 * the UI control's MilitaryBases and closes the chooser, so there is no separate confirmation.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// The base chooser, opened from the royal military panels: home or one of the four overseas
/// bases. A choice moves the base at once and closes the chooser.
/// </summary>
public sealed class ChangeBasePanel : MilitaryPanelBase
{
    public const float WIDTH = 1040f, HEIGHT = 720f;

    /// <summary>
    /// The choice made here, which ChangeBase sends; the base in force is
    /// ui.militaryBases.militaryBase.
    /// </summary>
    public MilitaryBase militaryBase;
    public readonly Label title, currentBaseText, changeBaseToText, homeBaseText;
    public readonly Button homeButton, americaButton, africaButton, europeButton, asiaButton;
    /// <summary>
    /// In the order American, African, European, Asian: the index given to BaseChoice in the
    /// constructor must match the one Opened writes to.
    /// </summary>
    readonly Label[] baseNames = new Label[4];
    readonly Image homeBall;

    public ChangeBasePanel(UIControl ui) : base("changeBasePanel", ui, WIDTH, HEIGHT)
    {
        // It sits over a force panel: nearly opaque, so the rows below do not show through.
        color = theme.panel.WithAlpha(0.98f);
        AddChild(CloseButton(CloseChangeBasePanel));
        title = AddChild(KeyLabel("title", "changeBaseTitle", theme.fontTitle, theme.accent).Align(TextAlign.CENTER).BestFit(24f).Shadow().Rect(100, 22, WIDTH - 200, 64));
        AddChild(KeyLabel("hint", "changeBaseHint", theme.fontSmall, theme.textMuted).Align(TextAlign.CENTER).Wrap().Rect(60, 92, WIDTH - 120, 64));

        AddChild(KeyLabel("currentCaption", "currentBase", theme.fontSmall, theme.textMuted).Rect(60, 166, 440, 34));
        currentBaseText = AddChild(build.Label("currentBaseText", "", theme.fontBody, theme.text, ui.textFont).BestFit(16f).Rect(60, 200, 440, 44));
        AddChild(KeyLabel("changeToCaption", "changeBaseTo", theme.fontSmall, theme.textMuted).Rect(540, 166, 440, 34));
        changeBaseToText = AddChild(build.Label("changeBaseToText", "", theme.fontBody, theme.accent, ui.textFont).BestFit(16f).Rect(540, 200, 440, 44));

        // Home across the top, the four bases in two columns below it.
        homeButton = Choice("home", 60, 270, WIDTH - 120, SelectHome);
        homeBall = homeButton.AddChild(build.Image("ball", null).PreserveAspect().Rect(18, 14, 84, 84));
        homeButton.AddChild(KeyLabel("caption", "homeBase", theme.fontSmall, theme.textMuted).Rect(120, 12, 500, 34));
        homeBaseText = homeButton.AddChild(build.Label("homeBaseText", "", theme.fontBody, theme.text, ui.textFont).BestFit(16f).Rect(120, 46, WIDTH - 300, 50));

        // Two columns share what the 60 margins and a 24 gap leave: (1040 - 120 - 24) / 2 = 448.
        // The right column starts at 60 + 448 + 24 = 532 and ends at 980, flush with the home
        // button.
        float half = (WIDTH - 120 - 24) / 2f;
        americaButton = BaseChoice("american", 0, 60, 410, half, SelectAmerica);
        africaButton = BaseChoice("african", 1, 60 + half + 24, 410, half, SelectAfrica);
        europeButton = BaseChoice("european", 2, 60, 550, half, SelectEurope);
        asiaButton = BaseChoice("asian", 3, 60 + half + 24, 550, half, SelectAsia);
    }

    Button Choice(string name, float x, float y, float w, Action select)
    {
        var b = AddChild(new Button(name, theme) { onClick = select });
        b.UseSecondaryColors(theme);
        b.Rect(x, y, w, 112);
        return b;
    }

    /// <summary>
    /// Adds a globe and a name label to a plain choice. The label is kept in baseNames because its
    /// text is only filled in on opening; index must be 0 to 3, the size of that array.
    /// </summary>
    Button BaseChoice(string name, int index, float x, float y, float w, Action select)
    {
        var b = Choice(name, x, y, w, select);
        b.AddChild(build.Image("icon", "UI/Icons/globe").PreserveAspect().Rect(20, 26, 60, 60));
        baseNames[index] = b.AddChild(build.Label("name", "", theme.fontBody, theme.text, ui.textFont).BestFit(16f).Rect(96, 20, w - 116, 72));
        return b;
    }

    protected override void Opened()
    {
        string royalName = MilitaryBases.NameOf(MilitaryBase.HOME);
        homeBaseText.text = royalName;
        changeBaseToText.text = royalName;
        homeBall.picture = CentralAdmin.instance?.royalCountry?.countryBallSprite;
        // Matches the caption set above, so a choice from an earlier opening does not linger.
        militaryBase = MilitaryBase.HOME;
        currentBaseText.text = MilitaryBases.NameOf(ui.militaryBases.militaryBase);
        baseNames[0].text = MilitaryBases.NameOf(MilitaryBase.AMERICAN);
        baseNames[1].text = MilitaryBases.NameOf(MilitaryBase.AFRICAN);
        baseNames[2].text = MilitaryBases.NameOf(MilitaryBase.EUROPEAN);
        baseNames[3].text = MilitaryBases.NameOf(MilitaryBase.ASIAN);
    }

    public void SelectHome() => Select(MilitaryBase.HOME);
    public void SelectAmerica() => Select(MilitaryBase.AMERICAN);
    public void SelectAfrica() => Select(MilitaryBase.AFRICAN);
    public void SelectEurope() => Select(MilitaryBase.EUROPEAN);
    public void SelectAsia() => Select(MilitaryBase.ASIAN);

    void Select(MilitaryBase b)
    {
        // Stored before ChangeBase runs, which takes its base from this field and not from a
        // parameter.
        militaryBase = b;
        changeBaseToText.text = MilitaryBases.NameOf(b);
        ChangeBase();
    }

    public void ChangeBase()
    {
        // There is no comparison with the current base, so picking it again repeats the whole
        // move, which ChangeMilitaryBase allows.
        ui.militaryBases.ChangeMilitaryBase(militaryBase);
        CloseChangeBasePanel();
    }

    /// <summary>The chooser showed no blocker of its own; the panel underneath keeps its own.</summary>
    public void CloseChangeBasePanel()
    {
        ui.panEnabled = true;
        Hide();
    }

    /// <summary>
    /// Shares the path that turns map panning back on.
    /// </summary>
    public override void ClosePanel() => CloseChangeBasePanel();
}
