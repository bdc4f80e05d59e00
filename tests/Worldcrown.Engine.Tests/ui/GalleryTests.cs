/*
 * Runs the whole widget gallery through the harness to check its layout at two window sizes, its
 * blocking dialog, and that idle frames allocate no memory. Build creates a fresh gallery for each
 * test and runs one frame, so rects and rendered text exist before anything is asserted. Widgets
 * are looked up by path, which ties these tests to the names used in the gallery.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Tests.UI;

public class GalleryTests
{
    /// <summary>
    /// Sample text with the font it must be rendered in; the index of an entry is also the number
    /// in its Line widget's name.
    /// </summary>
    static readonly (string text, string font)[] lines =
    {
        ("English", "Fonts/pompiere"), ("Deutsch", "Fonts/pompiere"), ("Español", "Fonts/pompiere"),
        ("Français", "Fonts/pompiere"), ("Italiano", "Fonts/pompiere"), ("Português", "Fonts/pompiere"),
        ("Türkçe", "Fonts/sans"), ("Русский", "Fonts/sans"), ("日本語", "Fonts/cjk"),
        ("中文", "Fonts/cjk"), ("한국어", "Fonts/cjk"), ("मराठी", "Fonts/deva"),
    };

    static UiHarness Build(int w, int h)
    {
        var hx = new UiHarness(w, h);
        GalleryUi.Build(hx.root, lines);
        hx.Frame();
        return hx;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Gallery_stays_on_the_left_two_thirds_and_inside_the_window(int w, int h)
    {
        var hx = Build(w, h);
        var gallery = hx.root.FindByPath("Gallery")!;
        int checkedWidgets = 0;
        void Check(Widget x)
        {
            // Returning here skips the children too, so nothing inside a list or an inactive
            // widget is checked.
            if (!x.active || x is ScrollList) return; // rows scroll out of view by design
            if (x != gallery)
            {
                Assert.True(x.rect.x >= -0.01f && x.rect.y >= -0.01f && x.rect.yMax <= h + 0.01f, x.name + " off screen");
                // At 1280 wide the limit is 853.3 plus half a pixel for rounding. Blockers are
                // exempt from this limit only, since they have to cover the map's third as well.
                if (x is not Blocker) Assert.True(x.rect.xMax <= w * 2f / 3f + 0.5f, x.name + " in the map's third");
                checkedWidgets++;
            }
            for (int i = 0; i < x.childCount; i++) Check(x.GetChild(i));
        }
        Check(gallery);
        // Guards against a walk that passes because it met hardly any widgets.
        Assert.True(checkedWidgets > 100);

        // one line per language, each in its own font
        for (int i = 0; i < lines.Length; i++)
        {
            var line = hx.root.FindByPath("Gallery/Languages/Line" + i) as Label;
            Assert.NotNull(line);
            Assert.Equal(lines[i].font, line!.font);
            Assert.Contains(hx.text.rendered, r => r.text == lines[i].text && r.style.font == lines[i].font);
        }
        Assert.Equal(50, hx.root.FindByPath<ScrollList>("Gallery/List/Rows")!.childCount);
    }

    [Fact]
    public void Blocker_button_shows_the_blocker_and_its_dialog_closes_it()
    {
        var hx = Build(1280, 720);
        var blocker = hx.root.FindByPath<Blocker>("Gallery/Blocker")!;
        Assert.False(blocker.enabled);
        hx.Tap(hx.root.FindByPath("Gallery/Controls/ShowBlocker")!);
        Assert.True(blocker.enabled);

        // everything behind is swallowed, the map too
        var enabled = hx.root.FindByPath<Button>("Gallery/Controls/Enabled")!;
        hx.Tap(enabled);
        // At 1280 wide the gallery ends near x = 853, so this point lies over the map.
        hx.Tap(new Vector2(1200, 600));
        Assert.Equal(0, enabled.clickCount);
        Assert.Empty(hx.map.taps);

        hx.Tap(hx.root.FindByPath("Gallery/BlockerDialog/Close")!);
        Assert.False(blocker.enabled);
        // The same two taps as before now get through, which shows that the blocker alone was
        // stopping them.
        hx.Tap(enabled);
        hx.Tap(new Vector2(1200, 600));
        Assert.Equal(1, enabled.clickCount);
        Assert.Single(hx.map.taps);
        Assert.Equal("Clicks: 1", hx.root.FindByPath<Label>("Gallery/Controls/Clicks")!.text);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var hx = Build(1920, 1080);
        // hover a button, focus the field, and scroll the list a little, then let it settle
        hx.Tap(hx.root.FindByPath("Gallery/Controls/Name")!);
        hx.Wheel(hx.root.ScreenCenterOf(hx.root.FindByPath("Gallery/List/Rows")!), -2);
        hx.input.mousePosition = hx.root.ScreenCenterOf(hx.root.FindByPath("Gallery/Controls/Enabled")!);
        // Warm-up frames let first-time work and any growth of buffers happen before the
        // measurement starts.
        for (int i = 0; i < 30; i++) hx.Frame();

        // Counts this thread's allocations only, so other tests running in parallel do not disturb
        // the figure. The fakes count as well: a recording list that grew during these frames
        // would fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) hx.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
