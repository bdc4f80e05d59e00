using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// A pressable panel. It clicks when a press starts and ends on it without becoming a drag, and
/// never while it is not <see cref="interactable"/> (a disabled button still blocks the map).
/// </summary>
public class Button : Panel
{
    bool interactableValue = true;
    public Color normalColor, hoverColor, pressedColor, disabledColor;
    public Action? onClick;
    /// <summary>The caption, when the button has one.</summary>
    public Label? label;
    /// <summary>The caption's colour when the button is disabled (and when enabled).</summary>
    public Color labelColor, labelDisabledColor;

    public bool hovered { get; private set; }
    public bool pressed { get; private set; }
    /// <summary>How many times the button clicked (the autoplay bot and tests read it).</summary>
    public int clickCount { get; private set; }

    public Button(string name, Theme theme, string? sprite = null) : base(name, theme.buttonNormal, sprite ?? theme.buttonSprite)
    {
        normalColor = theme.buttonNormal;
        hoverColor = theme.buttonHover;
        pressedColor = theme.buttonPressed;
        disabledColor = theme.buttonDisabled;
        labelColor = theme.textOnAccent;
        labelDisabledColor = theme.textOnAccent.WithAlpha(0.55f);
    }

    /// <summary>Uses the theme's quieter navy colours (secondary actions).</summary>
    public void UseSecondaryColors(Theme theme)
    {
        normalColor = theme.buttonSecondary;
        hoverColor = theme.buttonSecondaryHover;
        pressedColor = theme.buttonSecondaryPressed;
        labelColor = theme.text;
        labelDisabledColor = theme.text.WithAlpha(0.5f);
    }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            interactableValue = value;
            if (!value) pressed = false;
        }
    }

    public Color currentColor =>
        !interactableValue ? disabledColor : pressed ? pressedColor : hovered ? hoverColor : normalColor;

    protected internal override bool acceptsPress => true;

    protected internal override void OnPointerEnter() => hovered = true;
    protected internal override void OnPointerExit() => hovered = false;
    protected internal override void OnPointerDown(Vector2 position) { if (interactableValue) pressed = true; }
    protected internal override void OnPointerUp(Vector2 position, bool cancelled) => pressed = false;
    protected internal override void OnHide() { pressed = false; hovered = false; }

    protected internal override void OnClick(Vector2 position)
    {
        if (!interactableValue) return;
        clickCount++;
        onClick?.Invoke();
    }

    /// <summary>Clicks as a tap would (keyboard shortcuts, the bot).</summary>
    public void Click() => OnClick(rect.center);

    protected internal override void Draw(UiCanvas canvas)
    {
        color = currentColor;
        SyncLabelColor();
        base.Draw(canvas);
    }

    internal void SyncLabelColor()
    {
        if (label != null) label.color = interactableValue ? labelColor : labelDisabledColor;
    }
}
