using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// What the military panels share: their keyed captions (looked up again each time a panel opens,
/// so a language change shows at once), the selected font on every label, a title and a close
/// button in the house look, and the state of the royal war.
/// </summary>
public abstract class MilitaryPanelBase : WorldPanel
{
    readonly List<(Label label, string key)> keyed = new();
    protected readonly UiBuilder build;
    protected readonly Theme theme;

    protected MilitaryPanelBase(string name, UIControl ui, float width, float height) : base(name, ui)
    {
        build = ui.root.build;
        theme = ui.theme;
        shadow = true;
        this.Anchor(0.5f, 0.5f).Size(width, height);
    }

    protected static WarStatus royalWarStatus => AiMilitary.instance?.warStatus ?? WarStatus.STANDBY;

    protected static CentralAdmin? admin => CentralAdmin.instance;

    /// <summary>A label whose text is the lookup of <paramref name="key"/>.</summary>
    protected Label KeyLabel(string name, string key, float? size = null, Color? color = null)
    {
        var l = build.Label(name, L(key), size, color, ui.textFont);
        keyed.Add((l, key));
        return l;
    }

    /// <summary>A button captioned with the lookup of <paramref name="key"/>.</summary>
    protected Button KeyButton(string name, string key, Action onClick)
    {
        var b = build.Button(name, L(key), onClick, ui.textFont);
        if (b.label is not null) keyed.Add((b.label, key));
        return b;
    }

    protected Label TitleLabel(string name = "title")
    {
        var t = build.Label(name, "", theme.fontTitle, theme.accent, ui.textFont).Align(TextAlign.CENTER).BestFit(24f);
        t.Shadow();
        return t;
    }

    /// <summary>The round close button at the panel's top-right corner.</summary>
    protected Button CloseButton(Action onClick)
    {
        var b = new Button("close", theme) { onClick = onClick };
        b.UseSecondaryColors(theme);
        b.sprite = theme.circleSprite;
        b.Anchor(1f, 0f).Size(64, 64).Pos(-20, 20);
        b.AddChild(build.Image("icon", "UI/close").PreserveAspect().Stretch(12, 12, 12, 12));
        return b;
    }

    /// <summary>A radial star gauge (a faint back and the filled part) at a rect.</summary>
    protected Image Star(Widget parent, string name, float x, float y, float size)
    {
        parent.AddChild(build.Image(name + "Back", theme.starSprite, new Color(1, 1, 1, 0.16f)).PreserveAspect().Rect(x, y, size, size));
        return parent.AddChild(build.Image(name, theme.starSprite, theme.accent).PreserveAspect().Fill(FillMethod.RADIAL360, 0f).Rect(x, y, size, size));
    }

    /// <summary>A horizontal bar gauge at a rect.</summary>
    protected Image Bar(Widget parent, string name, float x, float y, float width, float height, Color? fill = null)
    {
        parent.AddChild(build.Image(name + "Back", theme.gaugeSprite, theme.gaugeBack).Sliced().Rect(x, y, width, height));
        return parent.AddChild(build.Image(name, theme.gaugeSprite, fill ?? theme.gaugeFill).Sliced().Fill(FillMethod.HORIZONTAL, 0f).Rect(x, y, width, height));
    }

    protected override void OnOpened()
    {
        ApplyTexts();
        Opened();
    }

    /// <summary>Each time the panel is shown, after the captions are looked up again.</summary>
    protected virtual void Opened() { }

    /// <summary>Every label takes the selected language's font; keyed captions are looked up again.</summary>
    protected void ApplyTexts()
    {
        foreach (var (label, key) in keyed) label.text = L(key);
        UseFont(this, ui.textFont);
    }

    static void UseFont(Widget w, string font)
    {
        if (w is Label l) l.font = font;
        for (int i = 0; i < w.childCount; i++) UseFont(w.GetChild(i), font);
    }

    protected static void Show(Widget w, bool shown)
    {
        if (w.active != shown) w.SetActive(shown);
    }

    protected static Vector2 V(float x, float y) => new(x, y);
}
