using System.Globalization;
using System.Numerics;
using System.Text;

namespace Worldcrown.Platform.UI;

public enum ContentType { STANDARD, INTEGER_NUMBER }

/// <summary>
/// A one-line text field. A tap focuses it; typed characters are appended, Backspace (with key
/// repeat) removes the last one, Enter submits and ends editing, a tap elsewhere ends editing.
/// </summary>
public class TextInput : Panel
{
    string textValue = "";
    public int maxLength;
    public ContentType contentType;
    public readonly Label textLabel;
    public readonly Label placeholder;
    public Action<string>? onValueChanged;
    /// <summary>Editing ended: Enter or a tap elsewhere.</summary>
    public Action<string>? onEndEdit;
    /// <summary>Enter was pressed (after <see cref="onEndEdit"/>).</summary>
    public Action<string>? onSubmit;
    public Color focusedColor;
    Color idleColor;
    float caretTime;
    readonly StringBuilder edit = new(32);

    public TextInput(string name, Theme theme, string placeholderText = "", string? font = null) : base(name, theme.fieldBackground, theme.fieldSprite)
    {
        idleColor = theme.fieldBackground;
        clipChildren = true; // long text stays inside the field
        focusedColor = new Color(0.05f, 0.09f, 0.19f, 0.95f);
        textLabel = AddChild(new Label("Text", "", theme.fontBody, theme.text, font));
        textLabel.SetStretch(theme.padding, 4, theme.padding, 4);
        placeholder = AddChild(new Label("Placeholder", placeholderText, theme.fontBody, theme.textMuted, font));
        placeholder.SetStretch(theme.padding, 4, theme.padding, 4);
    }

    public bool isFocused => root?.focused == this;

    public string text
    {
        get => textValue;
        set => SetText(Filter(value ?? ""), notify: false);
    }

    string Filter(string s)
    {
        edit.Clear();
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length)
            {
                TryAppend(char.ConvertToUtf32(s[i], s[i + 1]));
                i++;
            }
            else TryAppend(s[i]);
        }
        return edit.ToString();
    }

    /// <summary>Appends a typed character when the content type and the length allow it.</summary>
    bool TryAppend(int codepoint)
    {
        if (codepoint < 32 || codepoint == 127 || !Rune.IsValid(codepoint)) return false;
        if (contentType == ContentType.INTEGER_NUMBER)
        {
            bool digit = codepoint >= '0' && codepoint <= '9';
            bool sign = codepoint == '-' && edit.Length == 0;
            if (!digit && !sign) return false;
        }
        var rune = new Rune(codepoint);
        if (maxLength > 0 && TextElementCount() + 1 > maxLength) return false;
        Span<char> buf = stackalloc char[2];
        int n = rune.EncodeToUtf16(buf);
        edit.Append(buf[..n]);
        return true;
    }

    int TextElementCount()
    {
        // maxLength counts characters as the player sees them: a surrogate pair is one
        int n = 0;
        for (int i = 0; i < edit.Length; i++) if (!char.IsLowSurrogate(edit[i])) n++;
        return n;
    }

    void SetText(string value, bool notify)
    {
        if (string.Equals(value, textValue, StringComparison.Ordinal)) return;
        textValue = value;
        textLabel.text = value;
        if (notify) onValueChanged?.Invoke(value);
    }

    /// <summary>The text as a whole number (IntegerNumber fields); 0 when empty or not a number.</summary>
    public int intValue => int.TryParse(textValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    protected internal override bool acceptsPress => true;

    protected internal override void OnClick(Vector2 position)
    {
        var r = root;
        if (r == null || r.focused == this) return;
        r.SetFocus(this);
        caretTime = 0;
    }

    protected internal override void OnFocusLost() => onEndEdit?.Invoke(textValue);

    protected internal override void OnHide()
    {
        var r = root;
        if (r != null && r.focused == this) r.SetFocus(null);
    }

    /// <summary>Reads the keyboard; the root calls this while the field has the focus.</summary>
    internal void HandleKeyboard(InputState input, UiRoot owner)
    {
        bool changed = false;
        if (input.typedChars.Count > 0)
        {
            edit.Clear().Append(textValue);
            for (int i = 0; i < input.typedChars.Count; i++) changed |= TryAppend(input.typedChars[i]);
            if (changed) SetText(edit.ToString(), notify: true);
        }
        if (input.GetKeyDown(Key.BACKSPACE) && textValue.Length > 0)
        {
            int cut = textValue.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(textValue[cut]) && char.IsHighSurrogate(textValue[cut - 1])) cut--;
            SetText(textValue[..cut], notify: true);
            changed = true;
        }
        if (changed) caretTime = 0;
        if (UiRoot.IsEnter(input))
        {
            owner.ConsumeEnter();
            owner.SetFocus(null); // ends the edit
            onSubmit?.Invoke(textValue);
        }
    }

    protected internal override void Step(float unscaledDt)
    {
        caretTime += unscaledDt;
        bool focused = isFocused;
        color = focused ? focusedColor : idleColor;
        placeholder.SetActive(textValue.Length == 0 && !focused);
        // once the text outgrows the field its end (where the caret is) stays in view
        textLabel.align = textLabel.renderedSize.X > textLabel.rect.width ? TextAlign.RIGHT : TextAlign.LEFT;
    }

    protected internal override void DrawOverChildren(UiCanvas canvas)
    {
        if (!isFocused || (caretTime % 1.0f) >= 0.55f) return;
        float s = canvas.scale;
        var lr = textLabel.rect;
        float x = textValue.Length == 0 ? lr.x
            : textLabel.align == TextAlign.RIGHT ? lr.xMax + 1f * s
            : lr.x + textLabel.renderedSize.X + 1f * s;
        float h = textLabel.size * s * 1.1f;
        canvas.FillRect(new RectF(MathF.Round(x), lr.center.Y - h * 0.5f, MathF.Max(1f, 2f * s), h), canvas.theme.caret);
    }
}
