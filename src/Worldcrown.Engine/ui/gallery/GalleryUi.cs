/*
 * Builds a demo screen in code and wires its controls together. Build adds one group named
 * "Gallery" to the root, then helpers fill it with panels at fixed positions in reference pixels.
 * The status label is created first and handed to the controls and the list, whose callbacks write
 * results into it. The blocker and its dialog are built last; SetBlocker finds them again by path,
 * so those widget names must stay in step with the paths.
 */
using System.Globalization;

namespace Worldcrown.Platform.UI;

/// <summary>
/// The developer gallery: every widget of the toolkit on one screen, laid out on the left two
/// thirds of the reference canvas (the right third is left for the map layer behind it).
/// </summary>
public static class GalleryUi
{
    /// <summary>
    /// The gaps are 16: 16 + 404 + 16 = 436 starts the second column, and 436 + 404 + 16 = 856
    /// starts the list. The list is 408 wide and ends at 1264, 16 short of 1280, two thirds of
    /// 1920.
    /// </summary>
    const float COLUMN_WIDTH = 404f;

    /// <summary>Builds the gallery under the root's screen and returns its top widget ("Gallery").</summary>
    public static Widget Build(UiRoot root, IReadOnlyList<(string text, string font)> languageLines)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(languageLines);
        var ui = root.build;
        var t = root.theme;
        var gallery = root.Add(ui.Group("Gallery").Stretch());

        gallery.Add(ui.Label("Title", "Worldcrown \u00b7 widget gallery", t.fontTitle, t.accent)
            .Outline(2f, t.outline).Shadow().Rect(24, 14, 1232, 60));

        // Made before the sections because callbacks in BuildControls and BuildList capture it.
        // Its right edge, 640 + 616 = 1256, matches the title's, 24 + 1232.
        var status = ui.Label("Status", "Tap, drag, scroll and type: everything here is live.", t.fontSmall, t.textMuted)
            .Align(TextAlign.RIGHT).Rect(640, 26, 616, 40);
        gallery.Add(status);

        gallery.Add(BuildLabels(ui, t));
        gallery.Add(BuildControls(root, ui, t, status));
        gallery.Add(BuildList(ui, t, status));
        gallery.Add(BuildLanguages(ui, t, languageLines));
        BuildNumberPad(gallery, ui, t);
        BuildBlocker(root, gallery, ui, t);
        return gallery;
    }

    /// <summary>
    /// The header takes y 10 to 50 and the rule 52 to 54, so callers start their content at about
    /// 62, measured from this panel's top.
    /// </summary>
    static Panel Section(UiBuilder ui, Theme t, string name, string title, float x, float y, float w, float h)
    {
        var p = ui.Panel(name).Rect(x, y, w, h);
        p.Add(ui.Label("Header", title, t.fontBody, t.accent).BestFit(16).Rect(t.padding, 10, w - 2 * t.padding, 40));
        p.Add(ui.Panel("Rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(t.padding, 52, w - 2 * t.padding, 2));
        return p;
    }

    static Panel BuildLabels(UiBuilder ui, Theme t)
    {
        var p = Section(ui, t, "Labels", "Labels", 16, 84, COLUMN_WIDTH, 520);
        float x = t.padding, w = COLUMN_WIDTH - 2 * t.padding, y = 62;
        // Captures y, so each call moves the next label down by its height plus 4, and the order
        // of calls is the order on screen: the first spans 62 to 92, the second starts at 96.
        void Line(Label l, float h) { p.Add(l.Rect(x, y, w, h)); y += h + 4; }
        Line(ui.Label("Small", "Small text \u00b7 22 px, muted", t.fontSmall, t.textMuted), 30);
        Line(ui.Label("Body", "Body text \u00b7 28 px", t.fontBody, t.text), 38);
        Line(ui.Label("Title", "Title \u00b7 40 px gold", t.fontTitle, t.accent), 50);
        Line(ui.Label("Huge", "Huge 56", t.fontHuge, t.text).Outline(3f, t.outline), 66);
        Line(ui.Label("Outlined", "Outlined in navy", t.fontBody, t.bad).Outline(2.5f, t.outline), 40);
        Line(ui.Label("Shadowed", "Soft drop shadow", t.fontBody, t.good).Shadow(), 40);
        // Line takes only a Label, so this panel is placed by hand at the y reached so far (350),
        // and y then moves on by 44 plus the same gap of 4.
        var fitBox = ui.Panel("FitBox", t.fieldBackground, t.fieldSprite).Raycast(false).Rect(x, y, w, 44);
        fitBox.Add(ui.Label("BestFit", "Best fit shrinks this long sentence until it fits its box", t.fontBody, t.text)
            .BestFit(12).Align(TextAlign.CENTER).Stretch(8, 2, 8, 2));
        p.Add(fitBox);
        y += 48;
        Line(ui.Label("Wrapped", "Wrapped text flows onto several lines inside its rectangle and keeps its alignment.",
            t.fontSmall, t.text).Wrap().Align(TextAlign.LEFT, VerticalAlign.TOP), 80);
        return p;
    }

    static Panel BuildControls(UiRoot root, UiBuilder ui, Theme t, Label status)
    {
        var p = Section(ui, t, "Controls", "Images, buttons and inputs", 436, 84, COLUMN_WIDTH, 520);
        float x0 = t.padding;

        // horizontal gauges at 0, 25, 50 and 100 %
        float[] fills = { 0f, 0.25f, 0.5f, 1f };
        string[] captions = { "0", "25%", "50%", "100%" };
        for (int i = 0; i < fills.Length; i++)
        {
            float gx = x0 + i * 94;
            string id = "Gauge" + i.ToString(CultureInfo.InvariantCulture);
            // The track is added before the fill on the same rect, because siblings with equal
            // sort orders keep insertion order.
            p.Add(ui.Image(id + "Back", t.gaugeSprite, t.gaugeBack).Sliced().Rect(gx, 66, 84, 22));
            p.Add(ui.Image(id, t.gaugeSprite, t.gaugeFill).Sliced().Fill(FillMethod.HORIZONTAL, fills[i]).Rect(gx, 66, 84, 22));
            p.Add(ui.Label(id + "Caption", captions[i], t.fontSmall, t.textMuted).Align(TextAlign.CENTER).Rect(gx, 90, 84, 26));
        }

        // radial stars and a vertical gauge
        float[] radial = { 0.25f, 0.5f, 0.75f, 1f };
        for (int i = 0; i < radial.Length; i++)
        {
            float sx = x0 + i * 70;
            string id = "Star" + i.ToString(CultureInfo.InvariantCulture);
            p.Add(ui.Image(id + "Back", t.starSprite, new Color(1, 1, 1, 0.15f)).PreserveAspect().Rect(sx, 122, 60, 60));
            p.Add(ui.Image(id, t.starSprite, t.accent).PreserveAspect().Fill(FillMethod.RADIAL360, radial[i]).Rect(sx, 122, 60, 60));
        }
        p.Add(ui.Image("VerticalBack", t.gaugeSprite, t.gaugeBack).Rect(x0 + 290, 122, 24, 60));
        p.Add(ui.Image("Vertical", t.gaugeSprite, t.good).Fill(FillMethod.VERTICAL, 0.6f).Rect(x0 + 290, 122, 24, 60));
        var hidden = ui.Image("Hidden", t.tickSprite, t.good).Rect(x0 + 326, 126, 52, 52);
        p.Add(hidden);
        // Starts on despite its name. Each click on the Enabled button flips it, so it is off
        // after an odd number of clicks.
        hidden.enabled = true;

        // buttons
        int clicks = 0;
        var clickLabel = ui.Label("Clicks", "Clicks: 0", t.fontSmall, t.text).Rect(x0, 250, 372, 28);
        var enabled = ui.Button("Enabled", "Enabled").Rect(x0, 194, 116, 52);
        enabled.OnClick(() =>
        {
            clicks++;
            clickLabel.text = "Clicks: " + clicks.ToString(CultureInfo.InvariantCulture);
            hidden.enabled = !hidden.enabled;
        });
        var disabled = ui.Button("Disabled", "Disabled").Interactable(false).Rect(x0 + 128, 194, 116, 52);
        var blockerButton = ui.Button("ShowBlocker", "Blocker").Secondary(t).Rect(x0 + 256, 194, 116, 52);
        // The blocker does not exist yet when this handler is attached, so it is looked up by path
        // at the time of the tap.
        blockerButton.OnClick(() => SetBlocker(root, true));
        p.Add(enabled, disabled, blockerButton, clickLabel);

        // slider
        var sliderValue = ui.Label("SliderValue", "50", t.fontBody, t.accent).Align(TextAlign.RIGHT).Rect(x0 + 292, 286, 80, 44);
        // The start value 50 is repeated as the first text of the label above; change both
        // together.
        var slider = ui.Slider("Slider", 0, 100, 50).WholeNumbers().Rect(x0, 286, 284, 44);
        slider.OnValueChanged(v => sliderValue.text = v.ToString("0", CultureInfo.InvariantCulture));
        p.Add(slider, sliderValue);

        // drop-down
        var dropdown = ui.Dropdown("Dropdown", new[] { "Easy", "Normal", "Hard", "Brutal", "Custom", "Chaos", "Sandbox", "Nightmare" })
            .Rect(x0, 340, 372, 52);
        // Picking the option already chosen raises no change, so the status text then stays as it
        // was. Eight options exceed the default six visible rows, which makes this list scroll.
        dropdown.OnValueChanged(i => status.text = "Difficulty: " + dropdown.OptionText(i));
        p.Add(dropdown);

        // text input
        var echo = ui.Label("Echo", "Name: \u2014", t.fontSmall, t.textMuted).Rect(x0, 462, 372, 30);
        var input = ui.TextInput("Name", "Type a name\u2026").Content(ContentType.STANDARD, 24).Rect(x0, 404, 372, 52);
        input.onValueChanged = s => echo.text = "Name: " + s;
        input.OnEndEdit(s => status.text = s.Length == 0 ? "No name typed" : "Hello, " + s + "!");
        p.Add(input, echo);
        return p;
    }

    static Panel BuildList(UiBuilder ui, Theme t, Label status)
    {
        var p = Section(ui, t, "List", "Scroll list \u00b7 50 rows", 856, 84, 408, 520);
        var list = ui.ScrollList("Rows", 56).Stretch(10, 62, 10, 10);
        for (int i = 0; i < 50; i++)
        {
            int n = i + 1;
            // Declared inside the loop, so each row's callback keeps its own number. Numbering
            // starts at 1.
            string num = n.ToString(CultureInfo.InvariantCulture);
            var row = ui.Panel("Row" + num, i % 2 == 0 ? t.rowEven : t.rowOdd, t.fieldSprite);
            row.Add(ui.Label("Label", "Row " + num, t.fontBody, t.text).Stretch(14, 0, 120, 0));
            var pick = ui.Button("Pick", "Pick").Anchor(1, 0.5f).Size(96, 42).Pos(-8, 0);
            pick.OnClick(() => status.text = "Picked row " + num);
            row.Add(pick);
            list.AddRow(row);
        }
        p.Add(list);
        return p;
    }

    static Panel BuildLanguages(UiBuilder ui, Theme t, IReadOnlyList<(string text, string font)> lines)
    {
        var p = Section(ui, t, "Languages", "Twelve languages", 16, 620, 824, 444);
        // Rounds up, so the first column takes the odd line: 12 lines give 6 and 6, 7 give 4 and
        // 3. The floor of 1 keeps the divisor above zero for an empty list, which leaves just the
        // titled panel.
        int perColumn = Math.Max(1, (lines.Count + 1) / 2);
        // 444 - 64 - 10 leaves 370 for the rows. Six per column get 61.67 each; four would get
        // 92.5 and are capped at 62.
        float rowH = Math.Min(62f, (444f - 64f - 10f) / perColumn);
        for (int i = 0; i < lines.Count; i++)
        {
            // Fills down, then across: with 6 per column, i = 7 lands in column 1, row 1.
            int col = i / perColumn, row = i % perColumn;
            var (text, font) = lines[i];
            p.Add(ui.Label("Line" + i.ToString(CultureInfo.InvariantCulture), text, 30f, t.text, font)
                .BestFit(14).Rect(t.padding + col * 400, 62 + row * rowH, 388, rowH - 4));
        }
        return p;
    }

    static void BuildNumberPad(Widget gallery, UiBuilder ui, Theme t)
    {
        // Built before the pad so that onSubmit can capture the value label. The pad ends at 1116
        // and this panel spans 1128 to 1264, the list's right edge.
        var result = ui.Panel("PadResult").Rect(1128, 620, 136, 444);
        result.Add(ui.Label("Caption", "Code", t.fontSmall, t.textMuted).Align(TextAlign.CENTER).Rect(8, 16, 120, 30));
        var value = ui.Label("Value", "\u2014", t.fontTitle, t.accent).Align(TextAlign.CENTER).Rect(8, 50, 120, 56);
        result.Add(value);
        result.Add(ui.Label("Hint", "Digits, Backspace and Enter work from the keyboard too.", t.fontSmall, t.textMuted)
            .Wrap().Align(TextAlign.CENTER, VerticalAlign.TOP).Rect(8, 120, 120, 300));
        var pad = ui.NumberPad("NumberPad", 3).Rect(856, 620, 260, 444);
        // An empty submit shows 0, so the dash stands only until the first submit.
        pad.onSubmit = s => value.text = s.Length == 0 ? "0" : s;
        gallery.Add(pad, result);
    }

    static void BuildBlocker(UiRoot root, Widget gallery, UiBuilder ui, Theme t)
    {
        var blocker = ui.Blocker("Blocker").Sort(100);
        // Sorted one above the blocker so that Close can still be tapped while the blocker is on.
        // It stays inactive until SetBlocker shows it.
        var dialog = ui.Panel("BlockerDialog", t.panelInner.WithAlpha(1f), t.panelSprite).Sort(101).Rect(440, 400, 400, 240).Active(false);
        dialog.shadow = true;
        dialog.Add(ui.Label("Text", "The blocker swallows every tap behind this dialog, the map's too.", t.fontBody, t.text)
            .Wrap().Align(TextAlign.CENTER).Rect(24, 20, 352, 130));
        dialog.Add(ui.Button("Close", "Close", () => SetBlocker(root, false)).Anchor(0.5f, 1f).Size(180, 56).Pos(0, -20));
        gallery.Add(blocker, dialog);
    }

    /// <summary>Shows or hides the gallery's blocker and its dialog.</summary>
    public static void SetBlocker(UiRoot root, bool shown)
    {
        // A lookup that finds nothing is skipped without an error. The blocker is switched by its
        // enabled flag, the dialog by SetActive.
        if (root.FindByPath("Gallery/Blocker") is Blocker b) b.enabled = shown;
        root.FindByPath("Gallery/BlockerDialog")?.SetActive(shown);
    }
}
