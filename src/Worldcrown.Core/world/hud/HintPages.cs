using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// A one-time explanation of a HUD button (the quick-military and tutorial buttons): shown alone,
/// before the page the button opens (never over it), closed with its OK button, which opens that
/// page. While it shows the map stays still.
/// </summary>
public sealed class HintPage : WorldPanel
{
    /// <summary>Above every panel, below the pause page.</summary>
    public const int SORT_ORDER = 900_000;

    public readonly Button okButton;
    readonly Action close;


    public HintPage(UIControl ui, string name, string icon, string titleKey, string textKey, Action close) : base(name, ui)
    {
        this.close = close;
        var b = ui.root.build;
        var t = ui.theme;
        string font = ui.textFont;
        const float W = 860f, H = 400f;
        this.Anchor(0.5f, 0.5f).Pos(0, 0).Size(W, H);
        shadow = true;
        sortOrder = SORT_ORDER;
        this.Add(b.Panel("iconBack", t.panelInner, t.circleSprite).Raycast(false).Rect(32, 32, 112, 112));
        this.Add(b.Image("icon", icon).PreserveAspect().Rect(48, 48, 80, 80));
        this.Add(b.Label("title", L(titleKey), t.fontTitle, t.accent, font).BestFit(20)
            .Outline(t.outlineWidth, t.outline).Rect(168, 40, W - 168 - 32, 64));
        this.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(168, 112, W - 168 - 32, 2));
        this.Add(b.Label("text", L(textKey), t.fontBody, t.text, font).Wrap().BestFit(14)
            .Align(TextAlign.LEFT, VerticalAlign.TOP).Rect(168, 130, W - 168 - 32, H - 130 - 120));
        okButton = b.Button("ok", L("btnOk"), () => this.close(), font);
        this.Add(okButton.Anchor(0.5f, 1f).Pos(0, -28).Size(300, 76));
        defaultButton = okButton;
    }

    public override void ClosePanel() => close();
}
