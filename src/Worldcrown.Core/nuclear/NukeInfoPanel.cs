/*
 * Shows one country by name and picture and lets the player fire at it. The caller sets countryID
 * first and then calls Show, because OnShown reads the number to fill the texts. Firing hands the
 * number to the admin and closes the dialog; while a missile is in flight a warning covers the
 * dialog instead.
 */
using System.Globalization;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Nuclear;

/// <summary>A country's dialog in the nuke mode: its ball and name, and the fire button.</summary>
public sealed class NukeInfoPanel : NukeDialog
{
    public readonly Panel warningPanel;
    public readonly Label countryNameText;
    public readonly Image countryBall;
    public readonly Button fireButton;
    /// <summary>
    /// Index into admin.allCountries; -1 until a country has been set.
    /// </summary>
    public int countryID = -1;

    public NukeInfoPanel(UiRoot root, NukeAdmin admin) : base("nukeInfoPanel", root, admin, 900f, 620f, "UI/Icons/missile")
    {
        titleText.text = L("nukeModeTitle");
        countryBall = b.Image("countryBall", null).PreserveAspect().Rect(60f, 130f, 280f, 280f);
        this.Add(countryBall, b.Image("eyes", "MilitaryPanel/eyesNormal").PreserveAspect().Rect(60f, 130f, 280f, 280f));
        countryNameText = Text("countryNameText", t.fontHuge, t.text).Outline(t.outlineWidth, t.outline);
        this.Add(countryNameText.Rect(370f, 160f, 480f, 200f));
        fireButton = Action("fire", "nukeFire", StartNuke);
        fireButton.sprite = "UI/buttonRed";
        this.Add(fireButton.Anchor(0.5f, 1f).Pos(0f, -40f).Size(460f, 110f));

        warningPanel = b.Panel("warningPanel", t.blockerDim, null).Stretch();
        // The cover takes the clicks itself, so the fire button and cross beneath cannot be
        // pressed until the warning is closed.
        warningPanel.raycastTarget = true;
        var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(720f, 340f).Tint(t.panel.WithAlpha(1f));
        warningPanel.Add(card);
        var warn = Text("warningText", t.fontTitle * 0.85f, t.text);
        warn.text = L("nuke5");
        card.Add(b.Image("icon", "UI/Icons/warning").PreserveAspect().Rect(30f, 40f, 90f, 90f), warn.Rect(140f, 24f, 550f, 180f));
        card.Add(Action("ok", "btnOk", CloseWarningPanel).Rect(210f, 230f, 300f, 84f));
        this.Add(warningPanel);
    }

    public void SetCountryID(int id) => countryID = id;

    protected override void OnShown()
    {
        // Esc can close the whole dialog with the warning still open, so it is cleared for the
        // next showing.
        warningPanel.SetActive(false);
        if (countryID < 0 || countryID >= admin.allCountries.Count) return;
        var c = admin.allCountries[countryID];
        titleText.text = L("nukeModeTitle");
        countryNameText.text = c.countryName;
        countryBall.picture = "CountryBalls/" + c.countryName;
    }

    /// <summary>The fire button: the missile goes, unless one is already in flight.</summary>
    public void StartNuke()
    {
        // StartMissileLaunch would ignore a second launch without a word, so the test here is what
        // tells the player.
        if (admin.nuclearAttackStatus == NuclearAttackStatus.STARTED)
        {
            warningPanel.SetActive(true);
            return;
        }
        admin.StartMissileLaunch(countryID);
        CloseInfoPanel();
    }

    public void CloseInfoPanel()
    {
        admin.panEnabled = true;
        SetActive(false);
    }

    public void CloseWarningPanel() => warningPanel.SetActive(false);

    public override void Close() => CloseInfoPanel();
}
