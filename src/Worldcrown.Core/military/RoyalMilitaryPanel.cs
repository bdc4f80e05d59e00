/*
 * Shows the three royal forces side by side and leads to their own pages. SetCountry has to run
 * before the panel opens, since Opened builds the title from the country and Statistics fills
 * nothing without one. Opened also prepares the strength prefix and the ball picture, and Refresh
 * then only rewrites stars, strengths and the base button. Every way out, by row or arrow, closes
 * this panel before the next one opens.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// The overview of the royal forces: army, navy and air force with their stars and strengths. A
/// row opens its force panel; the arrows page through the ring; the base can be moved from here.
/// </summary>
public sealed class RoyalMilitaryPanel : MilitaryPanelBase
{
    public const float WIDTH = 1160f, HEIGHT = 750f;

    public Country? country;
    public string militaryKey = "militaryKey", strengthKey = "strengthKey";
    public string strengthString = "";
    /// <summary>
    /// Label and separator joined once per opening, so Refresh need not look the key up again.
    /// </summary>
    string strengthPrefix = "";

    public readonly Label title;
    public readonly Button changeBaseButton, leftButton, rightButton;
    public readonly ForceRow[] rows;

    /// <summary>One force of the overview: the royal ball, the force's name, its star and strength.</summary>
    public sealed class ForceRow
    {
        public readonly Button button;
        public readonly Image ball, star;
        public readonly Label nameText, strengthText;

        /// <summary>
        /// Adds its button to the panel and the other widgets to that button, so their positions
        /// count from the row's corner. The name goes through KeyLabel and follows a language
        /// change by itself.
        /// </summary>
        public ForceRow(RoyalMilitaryPanel p, string name, string key, string badge, float y, Action open)
        {
            var b = p.build;
            var t = p.theme;
            button = p.AddChild(new Button(name, t) { onClick = open });
            button.UseSecondaryColors(t);
            button.Rect(40, y, WIDTH - 80, 150);
            ball = button.AddChild(b.Image("ball", null).PreserveAspect().Rect(20, 15, 120, 120));
            button.AddChild(b.Image("badge", badge).PreserveAspect().Rect(96, 80, 60, 60));
            nameText = button.AddChild(p.KeyLabel("name", key, t.fontTitle, t.text).Rect(180, 18, 420, 56));
            star = p.Star(button, "star", 180, 80, 52);
            strengthText = button.AddChild(b.Label("strength", "", t.fontBody, t.text, p.ui.textFont).Rect(244, 80, 520, 52));
        }

        public void Fill(Force f, string prefix)
        {
            // The gauge takes a fraction, the text the raw strength with at most two decimals:
            // 62.5 reads 62.5/100.
            star.fillAmount = f.currentStrength / Constants.MAX_MILITARY_STRENGTH;
            strengthText.SetText($"{prefix}{(double)f.currentStrength:0.##}/100");
        }
    }

    public RoyalMilitaryPanel(UIControl ui) : base("royalMilitaryPanel", ui, WIDTH, HEIGHT)
    {
        AddChild(CloseButton(CloseRoyalMilitaryPanel));
        title = AddChild(TitleLabel().Rect(100, 22, WIDTH - 200, 64));
        // Indexed by the number of the front, so this order must match the Front values: army,
        // navy, air force.
        Func<bool>[] opens = { ui.OpenArmyPanel, ui.OpenNavyPanel, ui.OpenAirForcePanel };
        // Rows are 150 high and 170 apart: fronts 0, 1 and 2 start at 110, 280 and 450. Statistics
        // finds a row by the front's number, so Fronts.all must list the fronts in that same
        // order.
        rows = Array.ConvertAll(Fronts.all, f => new ForceRow(this, Fronts.Key(f), Fronts.Key(f), Fronts.Badge(f), 110 + 170 * (int)f, () => OpenForce(opens[(int)f])));

        leftButton = AddChild(KeyButton("left", "airForce", ChangeLeft).Secondary(theme)).Rect(40, HEIGHT - 104, 300, 72);
        rightButton = AddChild(KeyButton("right", "army", ChangeRight).Secondary(theme)).Rect(WIDTH - 340, HEIGHT - 104, 300, 72);
        changeBaseButton = AddChild(KeyButton("changeBase", "changeBase", OpenChangeBasePanel)).Anchor(0.5f, 1f).Size(380, 72).Pos(0, -32);
        changeBaseButton.AddChild(build.Image("icon", "UI/Icons/globe").PreserveAspect().Rect(16, 12, 48, 48));
        if (changeBaseButton.label is { } cl) cl.SetStretch(70, 0, 14, 0);
    }

    /// <summary>The royal country is the one shown.</summary>
    public void SetCountry() => country = CentralAdmin.instance?.royalCountry;

    protected override void Opened()
    {
        strengthString = L(strengthKey);
        strengthPrefix = strengthString + " : ";
        if (country is not null) title.text = L(militaryKey) + " : " + L(country.countryAb);
        // The royal army's own ball wins; the country's sprite serves when there is no AiMilitary
        // or its ball is null. All three rows share the picture.
        string? ball = AiMilitary.instance?.royalArmy.ball ?? country?.countryBallSprite;
        foreach (var r in rows) r.ball.picture = ball;
        Statistics();
    }

    protected override void Refresh() => Statistics();

    /// <summary>The stored strengths (the force panels recompute them).</summary>
    void Statistics()
    {
        var c = country;
        if (c is null) return;
        foreach (var f in Fronts.all) rows[(int)f].Fill(c.Force(f), strengthPrefix);
        // The base can be moved only while the royal forces stand by, the same condition the force
        // pages use.
        Show(changeBaseButton, royalWarStatus == WarStatus.STANDBY);
    }

    /// <summary>
    /// The result of the open call is ignored, so the overview stays closed whatever it returns.
    /// </summary>
    void OpenForce(Func<bool> open)
    {
        CloseRoyalMilitaryPanel();
        open();
    }

    public void OpenChangeBasePanel() => ui.OpenChangeBasePanel();

    public void ChangeLeft()
    {
        CloseRoyalMilitaryPanel();
        // Closing does not clear the panel's identity: ui.OpenRoyalPage still takes this panel as
        // the point to step from, -1 for left and +1 for right.
        ui.OpenRoyalPage(this, -1);
    }

    public void ChangeRight()
    {
        CloseRoyalMilitaryPanel();
        ui.OpenRoyalPage(this, +1);
    }

    public void CloseRoyalMilitaryPanel() => ClosePanel();
}
