using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The zoom-help card shown when the world scene starts: how to zoom and move the map. It leaves
/// the map free (the player can try it out at once) and, once closed, stays away until the scene
/// is left.
/// </summary>
public sealed class ZoomControlPanel : WorldPanel
{
    public readonly Button okButton;
    public bool isRemoved { get; private set; }

    protected override bool blocksPan => false;

    public ZoomControlPanel(UIControl ui) : base("zoomControlPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        string font = ui.textFont;
        const float W = 860f, H = 330f;
        this.Anchor(0f, 1f).Pos(24, -24).Size(W, H);
        shadow = true;
        this.Add(b.Image("icon", "UI/Icons/map").PreserveAspect().Rect(24, 24, 72, 72));
        this.Add(b.Label("title", L("zoomHelpTitle"), t.fontBody, t.accent, font).BestFit(16)
            .Rect(112, 20, W - 112 - 24, 48));
        this.Add(b.Label("text", L("zoomHelpText"), t.fontSmall + 2f, t.text, font).Wrap().BestFit(12)
            .Align(TextAlign.LEFT, VerticalAlign.TOP).Rect(112, 72, W - 112 - 24, H - 72 - 96));
        okButton = b.Button("ok", L("btnOk"), ui.CloseZoomControlPanel, font);
        this.Add(okButton.Rect(W - 24 - 200, H - 20 - 64, 200, 64));
    }

    /// <summary>Shown when the scene starts unless the player already closed it.</summary>
    public void ShowAtStart()
    {
        if (!isRemoved) Show();
    }

    /// <summary>Gone for the rest of the scene; the map and the blocker are not this card's business.</summary>
    public void Remove()
    {
        isRemoved = true;
        Hide();
    }

    public override void ClosePanel() => ui.CloseZoomControlPanel();
}
