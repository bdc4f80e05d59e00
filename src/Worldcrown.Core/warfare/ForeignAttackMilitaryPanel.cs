/*
 * Shows one row for each attacking force of the attack held by the scene's admin. Opening fetches
 * that attack, rewrites the captions and calls Refresh, which either closes the panel, when the
 * attack's status is ENDWAR or STANDBY, or passes each marker to its row. The markers hold the
 * strengths and the panel only reads them. A row's text is rebuilt only when its fill differs from
 * the one last written.
 */
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// The forces of a foreign power attacking a colony: its army, navy and air force with the
/// strength each still has, followed live while shown. It closes itself when the attack is over.
/// </summary>
public sealed class ForeignAttackMilitaryPanel : WorldPanel
{
    public const float WIDTH = EnemyMilitaryPanel.WIDTH, HEIGHT = 596f;

    public ForeignAttack? myForeignAttack;
    public string foreignKey = "foreignKey", streKey = "streKey";
    public string strengthString = "";

    public readonly Label titleText;
    public readonly ForceIntelRow[] rows;
    public ForceIntelRow armyRow => rows[(int)Front.ARMY];
    public ForceIntelRow navyRow => rows[(int)Front.NAVY];
    public ForceIntelRow airForceRow => rows[(int)Front.AIRFORCE];
    /// <summary>
    /// Last fill written per row, in the order army, navy, air force; NaN stands for none yet, as
    /// no real fill equals it.
    /// </summary>
    readonly float[] shownFill = { float.NaN, float.NaN, float.NaN };

    public ForeignAttackMilitaryPanel(UIControl ui) : base("ForeignAttackMilitaryPanel", ui)
    {
        this.Anchor(0.5f, 0.5f).Size(WIDTH, HEIGHT);
        titleText = ForceIntelRow.BuildFrame(this, ui, CloseThisPanel);
        rows = ForceIntelRow.ForEachFront(this, WIDTH, ui);
    }

    protected override void OnOpened()
    {
        string font = ui.textFont;
        titleText.font = font;
        foreach (var r in rows) r.SetFont(font);
        strengthString = L(streKey);
        myForeignAttack = ui.scene.admin.foreignAttack;
        // The caption may have changed since the last opening, so the old fills are forgotten to
        // get the texts rewritten even for unchanged strengths.
        Array.Fill(shownFill, float.NaN);
        var power = myForeignAttack.foreignPower;
        titleText.text = L(foreignKey) + "(" + (power is null ? "" : L(power.countryAb)) + ")";
        if (power is not null)
            foreach (var r in rows) r.ball.picture = power.countryBallSprite;
        Refresh();
    }

    protected override void Refresh()
    {
        var a = myForeignAttack;
        if (a is null) return;
        if (a.foreignWarStatus is ForeignWarStatus.ENDWAR or ForeignWarStatus.STANDBY)
        {
            CloseThisPanel();
            return;
        }
        Show(0, armyRow, a.foreignArmy);
        Show(1, navyRow, a.foreignNavy);
        Show(2, airForceRow, a.foreignAirForce);
    }

    // A strength below 0 shows as 0: the star cannot be filled less than empty.
    void Show(int i, ForceIntelRow row, ForeignForceMarker m)
    {
        if (!m.shown) return;
        float fill = m.starFilled;
        row.star.fillAmount = fill;
        if (fill.Equals(shownFill[i])) return;
        shownFill[i] = fill;
        // starFilled is held to 0 to 1, so a strength of 50 gives 0.5 and reads 50/100, while 130
        // gives 1 and reads 100/100.
        row.strength.SetText($"{strengthString} : {fill * Constants.MAX_MILITARY_STRENGTH}/100");
    }

    public void CloseThisPanel() => ClosePanel();
}
