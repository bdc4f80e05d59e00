using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Military;

/// <summary>
/// The number pad over a quantity field: up to three digits, typed with the keys or the keyboard
/// (digits, Backspace, Enter). The digits go straight into the label it was opened for, so closing
/// only hides the pad; the panel underneath keeps its blocker.
/// </summary>
public sealed class NumPad : MilitaryPanelBase
{
    public const int MAX_DIGITS = 3;

    /// <summary>The digits typed so far.</summary>
    public string countString = "";
    /// <summary>The label being edited.</summary>
    public Label? calledText;
    public readonly NumberPad pad;

    // The pad leaves the map lock to the panel underneath.
    protected override bool blocksPan => false;

    public NumPad(UIControl ui) : base("numPadPanel", ui, 0, 0)
    {
        // A full-screen dim backdrop: a tap beside the pad closes it, and nothing behind it is pressed.
        this.Stretch();
        color = Color.clear;
        sprite = null;
        shadow = false;
        var backdrop = AddChild(new Button("backdrop", theme, null) { onClick = CloseNumPadPanel });
        backdrop.normalColor = backdrop.hoverColor = backdrop.pressedColor = backdrop.disabledColor = new Color(0.02f, 0.03f, 0.08f, 0.35f);
        backdrop.sprite = null;
        backdrop.Stretch();

        pad = AddChild(build.NumberPad("pad", MAX_DIGITS));
        pad.Anchor(0.5f, 0.5f).Size(440, 600);
        // Typing into a field that already holds a number starts a new one.
        pad.replaceOnFirstDigit = true;
        pad.onChanged = _ => SyncFromPad();
        pad.onSubmit = _ => EnterButton();
        pad.clearKey.onClick = ClearButton;
        if (pad.clearKey.label is { } c) c.bestFit = true;
        if (pad.okKey.label is { } o) o.bestFit = true;
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            pad.DigitKey(d).onClick = () => NumberPressed(digit);
        }
    }

    public void SetCalledText(Label? label) => calledText = label;

    public string GetCount() => countString;

    protected override void Opened()
    {
        if (pad.clearKey.label is { } c) c.text = L("numPadClear");
        if (pad.okKey.label is { } o) o.text = L("numPadEnter");
        countString = calledText?.text ?? "";
        pad.value = countString;
        ShowCount();
    }

    public void NumberPressed(int digit)
    {
        pad.Press(digit);
        ShowCount();
    }

    public void ClearButton()
    {
        pad.Clear();
        countString = "";
        ShowCount();
    }

    public void EnterButton() => Hide();

    public void CloseNumPadPanel() => Hide();

    /// <summary>The keyboard types into the pad itself (digits and Backspace); follow it.</summary>
    void SyncFromPad()
    {
        countString = pad.value;
        ShowCount();
    }

    void ShowCount()
    {
        countString = pad.value;
        string shown = countString.Length == 0 ? "0" : countString;
        pad.display.text = shown;
        if (calledText is not null) calledText.text = shown;
    }
}
