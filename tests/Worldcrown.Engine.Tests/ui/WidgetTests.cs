/*
 * Runs the UI widgets without a window and checks what they lay out, draw, report and consume.
 * Each test builds its own UiHarness, adds widgets to its root, runs a frame so that they get
 * their rectangles, then feeds in presses, taps, keys or characters. Results are read from the
 * widgets themselves and from the harness's recorders: text renders and measures, quads and clips,
 * and the taps and drags that got through to the map. Widget state is read straight after Tap, Key
 * and Type, while a property set by hand is followed by Frame before its layout or drawing is
 * checked.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Ten rows of 100 in a viewport of 300 leave 700 to scroll. The normalized position counts
    /// from the bottom, so the offset is (1 - position) * 700, and a row's rect already includes
    /// it.
    /// </summary>
    [Fact]
    public void Scroll_position_one_is_the_top_and_is_clamped()
    {
        var hx = new UiHarness();
        var list = hx.root.Add(hx.ui.ScrollList("List", 100).Rect(0, 0, 400, 300));
        // Without this the gaps between rows would add to the content height, and the round 1000
        // below would not hold.
        list.spacing = 0;
        for (int i = 0; i < 10; i++) list.AddRow(hx.ui.Panel("Row" + i));
        hx.Frame();
        Assert.Equal(1000f, list.contentHeight);
        Assert.Equal(1f, list.verticalNormalizedPosition);
        Assert.Equal(0f, list.FindChild("Row0")!.rect.y);

        list.verticalNormalizedPosition = 0f; // bottom: the last row ends at the viewport's bottom
        hx.Frame();
        Assert.Equal(300f, list.FindChild("Row9")!.rect.yMax, 2);
        // Half of the 700 overflow is 350, so the first row sits 350 above the viewport's top.
        list.verticalNormalizedPosition = 0.5f;
        hx.Frame();
        Assert.Equal(-350f, list.FindChild("Row0")!.rect.y, 2);
        list.verticalNormalizedPosition = 7f;
        hx.Frame();
        Assert.Equal(1f, list.verticalNormalizedPosition);

        // dragging past the end stops there; rows removed shrink the range and the position stays valid
        hx.Drag(new Vector2(200, 250), new Vector2(200, -2000));
        // The drag travels 2250 upwards, far more than the 700 there is to scroll, so it must end
        // exactly at the bottom.
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        // Leaves Row0 and Row1, 200 high in a viewport of 300. The list stood at position 0
        // before, so reading 1 afterwards shows that the position is worked out again when the
        // overflow disappears.
        for (int i = 9; i >= 2; i--) list.FindChild("Row" + i)!.RemoveFromParent();
        hx.Frame();
        Assert.Equal(1f, list.verticalNormalizedPosition); // no overflow any more
        Assert.Equal(0f, list.FindChild("Row0")!.rect.y);

        // the list clips its rows
        Assert.Contains(new RectF(0, 0, 400, 300), hx.render.clips);
    }

    /// <summary>
    /// With no row height given to ScrollList, each row keeps its own. A takes 0 to 40, B 50 to 170
    /// and C 180 to 240, with a spacing of 10 between them and none after the last.
    /// </summary>
    [Fact]
    public void Variable_row_heights_stack()
    {
        var hx = new UiHarness();
        var list = hx.root.Add(hx.ui.ScrollList("List").Rect(0, 0, 400, 300));
        list.spacing = 10;
        list.AddRow(hx.ui.Panel("A").Size(0, 40));
        list.AddRow(hx.ui.Panel("B").Size(0, 120));
        // An inactive row must add neither its 500 nor a second spacing, otherwise C would not
        // start at 180.
        list.AddRow(hx.ui.Panel("Hidden").Size(0, 500)).SetActive(false);
        list.AddRow(hx.ui.Panel("C").Size(0, 60));
        hx.Frame();
        Assert.Equal(50f, list.FindChild("B")!.rect.y);
        Assert.Equal(180f, list.FindChild("C")!.rect.y);
        Assert.Equal(240f, list.contentHeight);
    }

    /// <summary>
    /// Value is (x - 20) / 400 * 100 on this track: x 120 gives 25, x 121 gives 25.25 and x 320
    /// gives 75. The pointer's y plays no part in it.
    /// </summary>
    [Fact]
    public void Slider_follows_presses_and_drags()
    {
        var hx = new UiHarness();
        var seen = new List<float>();
        // handle 40 wide: the track runs from x 20 to 420
        var slider = hx.root.Add(hx.ui.Slider("S", 0, 100, 50).Rect(0, 0, 440, 40));
        // Half a handle is kept free at each end, which is where the track's 20 and 420 come from.
        // Another size would shift the expected values below.
        slider.handleSize = 40;
        slider.onValueChanged = seen.Add;
        hx.Frame();

        hx.Press(new Vector2(120, 20));           // a press on the track jumps there
        Assert.Equal(25f, slider.value, 3);
        hx.MoveTo(new Vector2(121, 20));          // inside the slop: still follows
        Assert.Equal(25.25f, slider.value, 3);
        hx.MoveTo(new Vector2(320, 25));
        Assert.Equal(75f, slider.value, 3);
        hx.MoveTo(new Vector2(900, 25));          // past the end clamps
        Assert.Equal(100f, slider.value);
        hx.Release(new Vector2(900, 25));
        // Four values for one press and three moves: the release at the same spot must not report
        // the last value again.
        Assert.Equal(new[] { 25f, 25.25f, 75f, 100f }, seen);

        // The same x of 121 gave 25.25 before, and now it has to round to 25.
        slider.wholeNumbers = true;
        hx.Tap(new Vector2(121, 20));
        Assert.Equal(25f, slider.value);
        // Values set from code are clamped to the slider's range just as pointer input is.
        slider.value = -5;
        Assert.Equal(0f, slider.value);
        // The slider keeps its drags to itself. If they leaked, moving a slider would also pan the
        // map.
        Assert.Empty(hx.map.drags);
    }

    /// <summary>
    /// Follows one field through focus, typing, deleting and both ways of ending an edit. The list
    /// of changes is checked as a whole, so a missing, doubled or needless notification fails the
    /// test as well.
    /// </summary>
    [Fact]
    public void Text_input_types_deletes_limits_and_submits()
    {
        var hx = new UiHarness();
        var changes = new List<string>();
        string? ended = null;
        var field = hx.root.Add(hx.ui.TextInput("Name", "your name").Rect(0, 0, 400, 60));
        field.maxLength = 5;
        field.onValueChanged = changes.Add;
        field.onEndEdit = s => ended = s;
        hx.Frame();

        hx.Type("abc"); // not focused: ignored
        Assert.Equal("", field.text);
        hx.Tap(field);
        Assert.True(field.isFocused);
        // Seven characters arrive but the limit is 5, so the two exclamation marks are dropped.
        // The batch is reported as one change, not one per letter.
        hx.Type("héllo!!");
        Assert.Equal("héllo", field.text);
        hx.Key(Key.BACKSPACE);
        hx.Key(Key.BACKSPACE, repeat: true);
        Assert.Equal("hél", field.text);
        // Put in as a code point through the input's own list, so a frame has to be run by hand.
        // One backspace must then remove both UTF-16 units, since removing one would leave half a
        // surrogate pair in the text.
        hx.input.typedChars.Add(0x1F451); // a crown: one character of two UTF-16 units
        hx.Frame();
        hx.Key(Key.BACKSPACE);
        Assert.Equal("hél", field.text);
        Assert.Equal(new[] { "héllo", "héll", "hél", "hél\U0001F451", "hél" }, changes);

        // Enter ends the edit and is used up by the field. Only the second Enter, pressed with
        // nothing focused, shows up in root.enterPressed.
        hx.Key(Key.ENTER);
        Assert.Equal("hél", ended);
        Assert.False(field.isFocused);
        Assert.False(hx.root.enterPressed); // the field used it
        hx.Key(Key.ENTER);
        Assert.True(hx.root.enterPressed);   // now it is the game's

        // a tap elsewhere ends editing too
        ended = null;
        hx.Tap(field);
        hx.Tap(new Vector2(1500, 900));
        Assert.Equal("hél", ended);
    }

    [Fact]
    public void Integer_field_takes_digits_and_a_leading_minus_only()
    {
        var hx = new UiHarness();
        var field = hx.root.Add(hx.ui.TextInput("N").Content(ContentType.INTEGER_NUMBER, 4).Rect(0, 0, 400, 60));
        hx.Frame();
        hx.Tap(field);
        // The letter, the second minus and the dot are dropped. The leading minus counts towards
        // the limit of 4, so "-123" is full and the 4 and 5 are refused.
        hx.Type("-1a2-3.45");
        Assert.Equal("-123", field.text);
        Assert.Equal(-123, field.intValue);
        // Assigning text goes through the same filter and limit as typing: the x is dropped, then
        // four digits are kept.
        field.text = "9x87654";
        Assert.Equal("9876", field.text);
    }

    /// <summary>
    /// An empty value is shown as "0" while pad.value stays "", so code that reads the pad has to
    /// handle the empty string.
    /// </summary>
    [Fact]
    public void Number_pad_takes_three_digits_by_taps_and_by_keys()
    {
        var hx = new UiHarness();
        var pad = hx.root.Add(hx.ui.NumberPad("Pad", 3).Rect(100, 100, 300, 420));
        string? submitted = null;
        pad.onSubmit = s => submitted = s;
        hx.Frame();
        Assert.Equal("0", pad.display.text);

        hx.Tap(pad.DigitKey(4));
        hx.Tap(hx.root.FindByPath("Pad/Keys/0")!);
        hx.Tap(pad.DigitKey(7));
        hx.Tap(pad.DigitKey(9)); // a fourth digit does nothing
        Assert.Equal("407", pad.value);
        Assert.Equal("407", pad.display.text);
        hx.Tap(pad.clearKey);
        Assert.Equal("", pad.value);
        Assert.Equal("0", pad.display.text);

        // Typed characters follow the rules of the tapped keys: x is skipped and the 4 is refused
        // as a fourth digit.
        hx.Type("12x34");
        Assert.Equal("123", pad.value);
        hx.Key(Key.BACKSPACE);
        Assert.Equal("12", pad.value);
        // Submitting leaves the value in place, so it is still "12" when OK is tapped. The pad
        // also uses up the Enter, which therefore does not reach root.enterPressed.
        hx.Key(Key.ENTER);
        Assert.Equal("12", submitted);
        Assert.False(hx.root.enterPressed);
        hx.Tap(pad.okKey);
        Assert.Equal("12", submitted);

        // hidden: the keyboard no longer reaches it
        pad.SetActive(false);
        hx.Type("5");
        Assert.Equal("12", pad.value);
    }

    /// <summary>
    /// The button behind counts its clicks, and the map records its taps, so a tap that falls
    /// through the open list is noticed in either place.
    /// </summary>
    [Fact]
    public void Dropdown_chooses_and_closes_on_an_outside_tap()
    {
        var hx = new UiHarness();
        var chosen = new List<int>();
        int behind = 0;
        hx.root.Add(hx.ui.Button("Behind", "x", () => behind++).Rect(100, 300, 400, 60));
        var dd = hx.root.Add(hx.ui.Dropdown("Level", new[] { "Easy", "Normal", "Hard" }).Rect(100, 100, 400, 60));
        dd.onValueChanged = chosen.Add;
        hx.Frame();
        Assert.Equal("Easy", dd.caption.text);

        hx.Tap(dd);
        Assert.True(dd.isOpen);
        // The open list hangs under the root as "LevelList", not under the dropdown, so it is
        // looked up from there.
        var hard = hx.root.FindByPath("LevelList/Options/Option2")!;
        Assert.True(hard.rect.y >= dd.rect.yMax); // opens below, over the button behind
        hx.Tap(hard);
        Assert.False(dd.isOpen);
        Assert.Equal(2, dd.value);
        Assert.Equal("Hard", dd.caption.text);
        Assert.Equal(new[] { 2 }, chosen);

        hx.Tap(dd);
        Assert.True(dd.isOpen);
        hx.Tap(new Vector2(1500, 900)); // outside: closes, swallowed
        Assert.False(dd.isOpen);
        Assert.Empty(hx.map.taps);
        // Closing without a choice must not report a value, so the earlier 2 is still the only
        // entry.
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal(0, behind);
    }

    /// <summary>
    /// Text rendering is the costly step, so the counters pin down when it may happen. Each change
    /// below adds exactly one render, and frames without a change add none.
    /// </summary>
    [Fact]
    public void Label_renders_only_when_its_text_or_look_changes()
    {
        var hx = new UiHarness();
        var label = hx.root.Add(hx.ui.Label("Gold", "100").Rect(0, 0, 300, 50));
        for (int i = 0; i < 5; i++) hx.Frame();
        Assert.Equal(1, hx.text.renders);
        label.text = "100"; // same text again
        hx.Frame();
        Assert.Equal(1, hx.text.renders);
        label.text = "101.5";
        hx.Frame(); hx.Frame();
        Assert.Equal(2, hx.text.renders);
        label.color = Color.black;
        hx.Frame();
        Assert.Equal(3, hx.text.renders);
        // The first render creates the texture and the next two, for the new text and the new
        // colour, update it.
        Assert.Equal(2, hx.render.updated); // the texture is reused, not recreated

        // crisp at any size: rendered at the window's pixel size, not scaled
        hx.width = 1280; hx.height = 720;
        hx.Frame();
        Assert.Equal(4, hx.text.renders);
        // The smaller window scales the layout by 2/3, so a size of 28 becomes about 18.7 pixels.
        Assert.Equal(28f * 2f / 3f, hx.text.rendered[^1].style.size, 0.5f);

        // hiding keeps the texture; destroying frees it
        label.SetActive(false);
        hx.Frame();
        label.SetActive(true);
        hx.Frame();
        Assert.Equal(4, hx.text.renders);
        // Read just before Destroy, so that textures freed earlier in the test do not count.
        int destroyed = hx.render.destroyed;
        label.Destroy();
        Assert.Equal(destroyed + 1, hx.render.destroyed);
        Assert.Null(hx.root.FindByPath("Gold"));
    }

    /// <summary>
    /// SetText takes characters without a string being made first. The label compares them with
    /// what it shows, whichever way that was set, and builds a string only when text is read.
    /// </summary>
    [Fact]
    public void Text_set_from_characters_renders_only_when_they_change_and_reads_back_as_a_string()
    {
        var hx = new UiHarness();
        var label = hx.root.Add(hx.ui.Label("Gold", "100").Rect(0, 0, 300, 50));
        hx.Frame();
        Assert.Equal(1, hx.text.renders);
        var buffer = "100".ToCharArray();
        label.SetText(buffer); // the same characters as the string: nothing to render
        hx.Frame();
        Assert.Equal(1, hx.text.renders);

        int strength = 37;
        label.SetText($"Strength : {strength} / {12.5:0.##}");
        hx.Frame();
        Assert.Equal(2, hx.text.renders);
        Assert.Equal("Strength : 37 / 12.5", hx.text.rendered[^1].text);
        Assert.Equal("Strength : 37 / 12.5", label.text);
        Assert.Same(label.text, label.text); // built once, when read

        // The caller's buffer is its own: changing it afterwards changes nothing shown.
        buffer[0] = '9';
        hx.Frame();
        Assert.Equal(2, hx.text.renders);
        // Formats to the same characters as before, so although the call is new, nothing is
        // rendered.
        label.SetText($"Strength : {strength} / {12.5:0.##}");
        hx.Frame();
        Assert.Equal(2, hx.text.renders);

        label.text = "plain";
        hx.Frame();
        Assert.Equal("plain", hx.text.rendered[^1].text);
        Assert.Equal(3, hx.text.renders);
    }

    /// <summary>
    /// At half the size per character, 20 characters need 10 times the size. A width of 200
    /// therefore allows at most 20, and the range also accepts a search that stops up to half a
    /// pixel short.
    /// </summary>
    [Fact]
    public void Best_fit_shrinks_until_the_text_fits()
    {
        var hx = new UiHarness();
        // 20 characters at 40 px would be 400 wide; the box is 200 wide
        var label = hx.root.Add(hx.ui.Label("Fit", "abcdefghijklmnopqrst", 40).BestFit(10).Rect(0, 0, 200, 60));
        hx.Frame();
        Assert.InRange(label.pixelSize, 19.5f, 20f);
        int measures = hx.text.measures;
        hx.Frame();
        Assert.Equal(measures, hx.text.measures); // cached until something changes
        label.text = "short";
        hx.Frame();
        // Five characters at 40 need only 100, so the label must return to its full size and not
        // stay at the shrunken one.
        Assert.Equal(40f, label.pixelSize);
    }

    /// <summary>
    /// Both images share one texture, so their quads are told apart by x: the bar starts at 0 and
    /// the star at 500.
    /// </summary>
    [Fact]
    public void Image_fills_draw_the_right_share()
    {
        var hx = new UiHarness();
        hx.images.known["Pics/bar"] = new TextureRef(new TextureId(900), 100, 20);
        var bar = hx.root.Add(hx.ui.Image("Bar", "Pics/bar").Fill(FillMethod.HORIZONTAL, 0.25f).Rect(0, 0, 400, 40));
        var star = hx.root.Add(hx.ui.Image("Star", "Pics/bar").Fill(FillMethod.RADIAL360, 0.25f).Rect(500, 0, 100, 100));
        hx.Frame();
        var barQuads = QuadsOf(hx, new TextureId(900), 0, 400);
        Assert.Single(barQuads);
        Assert.Equal(100f, barQuads[0].dest.p1.X, 2);
        // The picture is cropped, not squeezed: a quarter of the width shows a quarter of the
        // texture.
        Assert.Equal(0.25f, barQuads[0].uv.width, 3);

        // a quarter pie from the top, clockwise: only the top-right quadrant
        var pie = QuadsOf(hx, new TextureId(900), 500, 600);
        Assert.NotEmpty(pie);
        float area = 0;
        foreach (var q in pie)
        {
            // 550 is the middle of the star's box, so no piece of the pie may start left of it.
            Assert.True(q.dest.p0.X >= 550f - 0.01f);
            area += (q.dest.p1.X - q.dest.p0.X) * (q.dest.p2.Y - q.dest.p0.Y);
        }
        Assert.InRange(area, 2400f, 2600f); // a quarter of 100×100 to a column's precision

        // A fill of zero and a disabled image must both draw nothing at all, not quads without
        // area.
        bar.fillAmount = 0;
        star.enabled = false;
        hx.Frame();
        Assert.Empty(QuadsOf(hx, new TextureId(900), 0, 1000));
    }

    /// <summary>
    /// Picks the recorded quads of one texture whose p0 corner lies in x0 (included) to x1
    /// (excluded), in drawing order.
    /// </summary>
    static List<(TextureId tex, Quad dest, RectF uv, Color tint)> QuadsOf(UiHarness hx, TextureId id, float x0, float x1)
    {
        var list = new List<(TextureId, Quad, RectF, Color)>();
        foreach (var q in hx.render.quads)
            if (q.tex == id && q.dest.p0.X >= x0 && q.dest.p0.X < x1) list.Add(q);
        return list;
    }

    [Fact]
    public void Missing_skin_art_is_generated_once_and_present_art_is_used()
    {
        var hx = new UiHarness();
        hx.images.known["UI/button"] = new TextureRef(new TextureId(777), 64, 64);
        // LoadSkin returns the number of entries it accepted. "bad" has a border with a non-number
        // in it and is left out without spoiling "button".
        Assert.Equal(1, hx.root.theme.LoadSkin("""{"button":{"file":"UI/button","border":[20,18,20,22]},"bad":{"border":[1,"x",2,3]}}"""));
        hx.root.Add(hx.ui.Panel("P").Rect(0, 0, 300, 200));
        hx.root.Add(hx.ui.Button("B", null).Rect(400, 0, 300, 100));
        hx.Frame();
        int created = hx.render.created;
        hx.Frame();
        Assert.Equal(created, hx.render.created); // generated textures are kept
        Assert.Contains(hx.render.quads, q => q.tex == new TextureId(777));
        var b = hx.root.canvas.GetSprite("UI/button");
        // The border in the skin file is read in the order left, top, right, bottom.
        Assert.Equal((20f, 18f, 20f, 22f), (b.left, b.top, b.right, b.bottom));
        // No file is known for the panel, so this sprite is the generated one. A name with neither
        // file nor generated art gives an invalid sprite instead.
        var panel = hx.root.canvas.GetSprite("UI/panel");
        Assert.True(panel.isValid && panel.isSliced);
        Assert.False(hx.root.canvas.GetSprite("UI/nothing-like-this").isValid);
        // Text that cannot be parsed counts as zero entries and does not throw.
        Assert.Equal(0, hx.root.theme.LoadSkin("not json"));
    }

    [Fact]
    public void The_first_frame_renders_each_shown_text_once_before_it_draws_anything()
    {
        var hx = new UiHarness();
        // Set before the first frame, so that the text engine can note how many quads had been
        // drawn at each render. A zero for all of them means the texts were ready before drawing
        // began.
        hx.text.watch = hx.render;
        var shadowed = hx.ui.Label("shadowed", "Title", 40);
        shadowed.shadow = true;
        hx.root.Add(shadowed.Rect(0, 0, 600, 60));
        var off = hx.ui.Button("off", "Disabled", null);
        off.interactable = false;
        hx.root.Add(off.Rect(0, 80, 300, 80));
        hx.root.Add(hx.ui.Button("on", "Enabled", null).Rect(0, 180, 300, 80));
        var list = hx.root.Add(hx.ui.ScrollList("List", 100).Rect(0, 300, 400, 200));
        list.spacing = 0;
        // The viewport is 200 high, so Row0 and Row1 fill it and Row2 starts exactly at its lower
        // edge, out of view.
        for (int i = 0; i < 6; i++) list.AddRow(hx.ui.Label("Row" + i, "Row " + i, 30));
        var hidden = hx.root.Add(hx.ui.Label("hidden", "Not shown", 30).Rect(0, 600, 300, 40));
        hidden.SetActive(false);

        hx.Frame();
        // The shadow, the title, two captions (a disabled one in its own colour) and the two rows in view.
        Assert.Equal(6, hx.text.renders);
        Assert.All(hx.text.quadsAtRender, q => Assert.Equal(0, q));
        // The disabled caption is rendered in its final colour at once. A first render in the
        // normal colour would raise the count above 6.
        Assert.Contains(hx.text.rendered, r => r.text == "Disabled" && r.style.fill == off.labelDisabledColor);
        Assert.DoesNotContain(hx.text.rendered, r => r.text is "Row 2" or "Not shown");
        Assert.Contains(hx.render.quads, q => q.tex.isValid);

        hx.Frame();
        Assert.Equal(6, hx.text.renders);
    }
}
