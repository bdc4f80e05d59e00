using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Menus;

/// <summary>A full-screen page of the menu scene: dims what is behind it and takes every tap.</summary>
public class MenuPage : Panel
{
    protected readonly MenuScene menu;
    protected UiBuilder b => menu.uiRoot.build;
    protected Theme t => menu.uiRoot.theme;
    /// <summary>The selected language's text font (English when no table is loaded yet).</summary>
    protected static string font => LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;

    public MenuPage(string name, MenuScene menu, bool dim = false) : base(name, Color.clear, null)
    {
        this.menu = menu;
        if (dim) color = menu.uiRoot.theme.blockerDim;
        raycastTarget = true;
        this.Stretch();
        SetActive(false);
    }

    public bool isShown => active;

    public void Show()
    {
        SetActive(true);
        OnShown();
    }

    public void Hide() => SetActive(false);

    protected virtual void OnShown() { }

    protected static string L(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? "";

    /// <summary>The centred card with an icon, an accent title and a rule under it; returns the card.</summary>
    protected Panel Card(string titleText, string? icon, float w, float h, string? titleFont = null)
    {
        var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(w, h);
        this.Add(card);
        float x = t.padding * 2;
        if (icon is not null)
        {
            card.Add(b.Image("icon", icon).PreserveAspect().Rect(x, 26, 64, 64));
            x += 96;
        }
        card.Add(b.Label("title", titleText, t.fontTitle, t.accent, titleFont ?? font).BestFit(20)
            .Outline(t.outlineWidth, t.outline).Rect(x, 26, w - x - t.padding * 2, 64));
        card.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(t.padding * 2, 108, w - t.padding * 4, 2));
        return card;
    }
}
