/*
 * Builds a keypad from child widgets and keeps the typed number as a string. Key clicks and the
 * keyboard, polled in Step, go through the same Press, Back and Submit methods, while the clear
 * key calls Clear. Every change to the digits passes through SetDigits, which updates the display
 * and, for user edits, raises onChanged. Assigning value takes that path without the callback, and
 * can arm replaceNext so that the next digit overwrites the number.
 */
using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>
/// Digits 0-9, a clear key and OK, with a display of up to <see cref="maxDigits"/> digits. While
/// shown (and no text field has the focus) the keyboard's digits, Backspace and either Enter work too.
/// </summary>
public class NumberPad : Panel
{
    public int maxDigits = 3;
    /// <summary>The first digit typed after <see cref="value"/> was set starts a new number (as a selected field does).</summary>
    public bool replaceOnFirstDigit;
    /// <summary>
    /// Armed only by the value setter; the first Press, Back or Clear afterwards disarms it.
    /// </summary>
    bool replaceNext;
    /// <summary>What the display shows while nothing is typed.</summary>
    public string emptyDisplay = "0";
    public readonly Label display;
    readonly Button[] digitKeys = new Button[10];
    public readonly Button clearKey;
    public readonly Button okKey;
    public Action<string>? onChanged;
    public Action<string>? onSubmit;
    string digits = "";

    public NumberPad(string name, Theme theme) : base(name, theme.panel, theme.panelSprite)
    {
        shadow = true;
        float p = theme.padding;
        var screen = AddChild(new Panel("Display", theme.fieldBackground, theme.fieldSprite));
        screen.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        screen.offsetMin = new Vector2(p, p);
        screen.offsetMax = new Vector2(-p, p + 76f);
        display = screen.AddChild(new Label("Text", emptyDisplay, theme.fontTitle, theme.accent));
        display.SetStretch(p, 0, p, 0);
        display.align = TextAlign.RIGHT;

        var keys = AddChild(new Widget("Keys"));
        // The top inset is the display's padding and height of 76, plus a gap of 12.
        keys.SetStretch(p, p + 76f + 12f, p, p);
        // Digits fill three columns row by row from the top: 6 gives column 5 % 3 = 2 and row 5 /
        // 3 = 1.
        for (int d = 1; d <= 9; d++) digitKeys[d] = MakeKey(keys, theme, d.ToString(System.Globalization.CultureInfo.InvariantCulture), (d - 1) % 3, (d - 1) / 3);
        clearKey = MakeKey(keys, theme, "C", 0, 3, "Clear");
        digitKeys[0] = MakeKey(keys, theme, "0", 1, 3);
        okKey = MakeKey(keys, theme, "OK", 2, 3);
        for (int d = 0; d <= 9; d++)
        {
            // A copy for each pass, since the lambdas would otherwise share the loop variable and
            // all see its final value of 10.
            int digit = d;
            digitKeys[d].UseSecondaryColors(theme);
            digitKeys[d].onClick = () => Press(digit);
        }
        clearKey.onClick = Clear;
        clearKey.UseSecondaryColors(theme);
        clearKey.normalColor = theme.accentDark;
        okKey.onClick = Submit;
    }

    static Button MakeKey(Widget keys, Theme theme, string caption, int col, int row, string? keyName = null)
    {
        var b = keys.AddChild(new Button(keyName ?? caption, theme));
        b.SetAnchors(new Vector2(col / 3f, row / 4f), new Vector2((col + 1) / 3f, (row + 1) / 4f));
        b.offsetMin = new Vector2(5, 5);
        b.offsetMax = new Vector2(-5, -5);
        var lbl = b.AddChild(new Label("Label", caption, theme.fontTitle, theme.textOnAccent));
        lbl.SetStretch();
        lbl.align = TextAlign.CENTER;
        b.label = lbl;
        return b;
    }

    /// <summary>The digits typed so far (empty when none).</summary>
    public string value
    {
        get => digits;
        set
        {
            string v = value ?? "";
            // Cutting comes before the digit check: with three digits allowed, "123x" becomes
            // "123", but "12x3" becomes "12x" and is then rejected whole as empty.
            if (v.Length > maxDigits) v = v[..maxDigits];
            for (int i = 0; i < v.Length; i++) if (v[i] < '0' || v[i] > '9') { v = ""; break; }
            SetDigits(v, notify: false);
            replaceNext = replaceOnFirstDigit && v.Length > 0;
        }
    }

    public Button DigitKey(int digit) => digitKeys[digit];

    /// <summary>Appends a digit unless the display is full.</summary>
    public void Press(int digit)
    {
        if (digit < 0 || digit > 9) return;
        if (replaceNext)
        {
            // Disarmed before SetDigits, so an onChanged handler that assigns value can arm it
            // again. This path skips the length check: a full "250" followed by 7 becomes "7".
            replaceNext = false;
            SetDigits(((char)('0' + digit)).ToString(), notify: true);
            return;
        }
        if (digits.Length >= maxDigits) return;
        SetDigits(digits + (char)('0' + digit), notify: true);
    }

    public void Back()
    {
        // Backspace edits the preset number instead of replacing it: "250" becomes "25", and a
        // following 7 appends to give "257".
        replaceNext = false;
        if (digits.Length > 0) SetDigits(digits[..^1], notify: true);
    }

    public void Clear()
    {
        replaceNext = false;
        SetDigits("", notify: true);
    }

    public void Submit() => onSubmit?.Invoke(digits);

    void SetDigits(string v, bool notify)
    {
        // Compared before digits is overwritten. The field and display are both updated before
        // onChanged runs, so a handler reads the new value.
        bool changed = !string.Equals(v, digits, StringComparison.Ordinal);
        digits = v;
        display.text = v.Length == 0 ? emptyDisplay : v;
        if (changed && notify) onChanged?.Invoke(v);
    }

    protected internal override void Step(float unscaledDt)
    {
        var r = root;
        if (r?.input == null || r.focused != null) return;
        var input = r.input;
        // Typed digits are applied before Backspace and Enter, so a submit in the same step
        // includes them.
        for (int i = 0; i < input.typedChars.Count; i++)
        {
            int c = input.typedChars[i];
            if (c >= '0' && c <= '9') Press(c - '0');
        }
        if (input.GetKeyDown(Key.BACKSPACE)) Back();
        if (UiRoot.IsEnter(input) && r.TryConsumeEnter()) Submit();
    }
}
