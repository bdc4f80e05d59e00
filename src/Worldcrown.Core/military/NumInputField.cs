using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// A quantity field: a small button showing the label it edits. Pressing it opens the number pad
/// for that label; whatever is typed lands straight in the label.
/// </summary>
public sealed class NumInputField : Button
{
    readonly UIControl ui;
    /// <summary>The label this field edits.</summary>
    public readonly Label Text;
    readonly Label placeholder;

    public NumInputField(string name, UIControl ui, string startText) : base(name, ui.theme, ui.theme.fieldSprite)
    {
        this.ui = ui;
        var t = ui.theme;
        normalColor = t.fieldBackground;
        hoverColor = t.buttonSecondaryHover;
        pressedColor = t.buttonSecondaryPressed;
        // A faint 0 stands in while the field is empty.
        placeholder = AddChild(new Label("placeholder", "0", t.fontTitle, t.textMuted.WithAlpha(0.45f)) { align = TextAlign.CENTER });
        placeholder.SetStretch(8, 0, 8, 0);
        Text = AddChild(new Label("Text", startText, t.fontTitle, t.accent) { align = TextAlign.CENTER, bestFit = true, minSize = 16f });
        Text.SetStretch(8, 0, 8, 0);
        onClick = OpenNumPad;
    }

    public void OpenNumPad() => ui.OpenNumPadPanel(Text);

    protected override void Step(float unscaledDt)
    {
        bool empty = Text.text.Length == 0;
        if (placeholder.active != empty) placeholder.SetActive(empty);
    }
}
