/*
 * Builds the card, title and close cross that the nuke dialogs have in common and hides it until
 * Show. Subclass constructors add their content through Text and Action, which also record the
 * labels in texts. Show gives those labels the current font, makes the dialog active and then
 * calls OnShown, where a subclass fills in what depends on the moment.
 */
using System.Globalization;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Nuclear;

/// <summary>The look shared by the nuke mode's dialogs: a centred card with a title and a close cross.</summary>
public abstract class NukeDialog : Panel
{
    protected readonly UiBuilder b;
    protected readonly Theme t;
    protected readonly NukeAdmin admin;
    protected readonly Label titleText;
    protected readonly List<Label> texts = new();

    protected NukeDialog(string name, UiRoot root, NukeAdmin admin, float width, float height, string icon) : base(name, root.theme.panel, root.theme.panelSprite)
    {
        b = root.build;
        t = root.theme;
        this.admin = admin;
        this.Anchor(0.5f, 0.5f).Size(width, height);
        shadow = true;
        this.Add(b.Image("icon", icon).PreserveAspect().Rect(30f, 22f, 64f, 64f));
        titleText = Text("title", t.fontTitle, t.accent).Align(TextAlign.LEFT).Outline(t.outlineWidth, t.outline);
        this.Add(titleText.Rect(110f, 20f, width - 210f, 68f));
        // Close is bound here but not called, so the subclass's version runs on a click, after its
        // constructor has finished.
        var close = new Button("close", t, "UI/close") { onClick = Close, normalColor = Color.white };
        this.Add(close.Anchor(1f, 0f).Pos(-14f, 14f).Size(64f, 64f));
        this.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(t.padding * 2, 100f, width - t.padding * 4, 2f));
        SetActive(false);
    }

    protected Label Text(string name, float size, Color color)
    {
        var l = b.Label(name, "", size, color, textFont).Wrap().Align(TextAlign.CENTER).BestFit(14f);
        texts.Add(l);
        return l;
    }

    protected Button Action(string name, string key, Action click, bool secondary = false)
    {
        // The caption is looked up once, here: the language has to be loaded before the dialog is
        // built, since Show renews the font but not the text.
        var btn = b.Button(name, L(key), click, textFont);
        if (secondary) btn.Secondary(t);
        if (btn.label is { } l) texts.Add(l);
        return btn;
    }

    protected static string textFont => LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;
    protected static string L(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? "";

    /// <summary>Shows the dialog in the selected language's font.</summary>
    public void Show()
    {
        foreach (var l in texts) l.font = textFont;
        SetActive(true);
        OnShown();
    }

    protected virtual void OnShown() { }

    public abstract void Close();
}
