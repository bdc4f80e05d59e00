using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// A panel of the world scene. It is built once (in code, with the toolkit's builder), opened
/// through <see cref="UIControl"/>, and while shown it keeps the map from panning. Closing puts
/// the map back and hides the input blocker.
/// </summary>
public abstract class WorldPanel : Panel
{
    protected readonly UIControl ui;
    /// <summary>False for the few pages that leave the map alone while shown (victory, save question).</summary>
    protected virtual bool blocksPan => true;

    protected WorldPanel(string name, UIControl ui) : base(name, ui.theme.panel, ui.theme.panelSprite)
    {
        this.ui = ui;
        SetActive(false);
    }

    public bool isShown => active;

    /// <summary>The button Enter presses while this panel is on top (the dialog's default), or null.</summary>
    public Button? defaultButton;

    /// <summary>Enter's button now: a panel with a question open over it answers the question's.</summary>
    public virtual Button? DefaultButton() => defaultButton;

    /// <summary>Esc: one step back. A question open over the panel closes first; else the panel closes.</summary>
    public virtual void Back() => ClosePanel();

    /// <summary>Shows the panel; <see cref="OnOpened"/> runs each time it is shown.</summary>
    public void Show()
    {
        SetActive(true);
        OnOpened();
    }

    /// <summary>Hides without the closing rules (used when a panel is re-opened afresh).</summary>
    public void Hide() => SetActive(false);

    /// <summary>The panel's close button: the map may pan again, the blocker goes.</summary>
    public virtual void ClosePanel()
    {
        ui.panEnabled = true;
        ui.HideBlocker();
        SetActive(false);
    }

    protected virtual void OnOpened() { }

    /// <summary>Each frame while shown, after the map lock.</summary>
    protected virtual void Refresh() { }

    protected override void Step(float unscaledDt)
    {
        if (blocksPan) ui.panEnabled = false;
        Refresh();
    }

    protected static string L(string key) => Localization.L(key);
}
