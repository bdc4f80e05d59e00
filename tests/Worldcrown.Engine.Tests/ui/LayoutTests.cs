/*
 * Checks how anchors, offsets and window scale become screen rects, and that the tree stays
 * consistent while widgets are moved, hidden and re-sorted. Most tests build a small tree in a
 * UiHarness, run a frame and compare rects or counters. The randomised test instead keeps two
 * trees in step and uses a full layout of one as the reference for the incremental layout of the
 * other. CountingPanel records lifecycle callbacks, and RectComparer absorbs rounding where the
 * expected rects are computed by hand.
 */
using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// When both ratios agree, the scale is simply that ratio: 1280/1920 and 720/1080 are both 2/3.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    // a wide window: geometric mean of 2560/1920 and 1080/1080
    [InlineData(2560, 1080, 1.1547005f)]
    public void Scale_blends_width_and_height_in_log_space(int w, int h, float expected) =>
        Assert.Equal(expected, UiRoot.ComputeScale(w, h), 4);

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Anchors_and_offsets_follow_the_window(int w, int h)
    {
        var hx = new UiHarness(w, h);
        // Sizes and offsets are given in design units and multiplied by this scale, while anchors
        // are fractions of the window.
        float s = UiRoot.ComputeScale(w, h);
        // a 400×200 box centred on the screen
        var centre = hx.root.Add(hx.ui.Panel("Centre").Anchor(0.5f, 0.5f).Size(400, 200));
        // stretched over the whole width with 20 px insets, 100 px tall at the bottom
        var bar = hx.root.Add(hx.ui.Panel("Bar").Anchor(0, 1, 1, 1).Pivot(0.5f, 1f));
        // Both vertical anchors sit on the bottom edge and y grows downwards, so -100 puts the top
        // of the bar 100 units above it.
        bar.offsetMin = new Vector2(20, -100);
        bar.offsetMax = new Vector2(-20, 0);
        // top-right corner, 10 px in
        var corner = hx.root.Add(hx.ui.Panel("Corner").Anchor(1f, 0f).Size(50, 30).Pos(-10, 10));
        // The insets are left, top, right and bottom: the child loses 10 + 30 = 40 units of width
        // and 20 + 40 = 60 of height.
        var child = centre.AddChild(hx.ui.Panel("Child").Stretch(10, 20, 30, 40));
        hx.Frame();

        Assert.Equal(new RectF(w / 2f - 200 * s, h / 2f - 100 * s, 400 * s, 200 * s), centre.rect, new RectComparer());
        Assert.Equal(new RectF(20 * s, h - 100 * s, w - 40 * s, 100 * s), bar.rect, new RectComparer());
        // The right edge lies 10 units inside the window, so with a width of 50 the left edge is
        // 60 units in. This holds only if the pivot sits in the same corner as the anchor.
        Assert.Equal(new RectF(w - 60 * s, 10 * s, 50 * s, 30 * s), corner.rect, new RectComparer());
        var c = centre.rect;
        Assert.Equal(new RectF(c.x + 10 * s, c.y + 20 * s, c.width - 40 * s, c.height - 60 * s), child.rect, new RectComparer());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Laying_out_only_what_changed_gives_the_rects_of_a_whole_layout(int seed)
    {
        // The same changes go to two trees: one laid out as it goes, the other wholly each time.
        var rng = new Random(seed);
        var hx = new UiHarness(1280, 720);
        var whole = new UiHarness(1280, 720);
        // The two lists run in parallel: an index names the same widget in both trees. New widgets
        // must be appended to both, or later changes would hit different widgets.
        var mine = new List<Widget> { hx.root.screen };
        var theirs = new List<Widget> { whole.root.screen };
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        // Random values have to be drawn before this is called. Drawn inside the lambda, they
        // would differ between the two trees.
        void Both(Action<Widget> change, int i) { change(mine[i]); change(theirs[i]); }
        void Collect(Widget w, List<Widget> into)
        {
            into.Add(w);
            for (int i = 0; i < w.childCount; i++) Collect(w.GetChild(i), into);
        }

        for (int step = 0; step < 600; step++)
        {
            int k = rng.Next(mine.Count);
            // Index 0 is the screen itself, which is never hidden or moved to another parent here.
            bool top = k == 0;
            switch (rng.Next(10))
            {
                case 0 or 1:
                    bool list = rng.Next(4) == 0;
                    float rows = rng.Next(2) == 0 ? 0 : 40;
                    // Creation keeps the minimum anchor at or below the maximum, but case 9 later
                    // draws both freely, so crossed anchors are covered too. Sizes may be
                    // negative.
                    var min = new Vector2(R(0, 0.5f), R(0, 0.5f));
                    var max = new Vector2(R(0.5f, 1), R(0.5f, 1));
                    var size = new Vector2(R(-50, 200), R(-50, 200));
                    foreach (var (h, into) in new[] { (hx, mine), (whole, theirs) })
                    {
                        Widget n = list ? h.ui.ScrollList("list" + step, rows) : h.ui.Panel("p" + step);
                        n.SetAnchors(min, max);
                        n.sizeDelta = size;
                        into[k].AddChild(n);
                        into.Add(n);
                    }
                    break;
                case 2: var sd = new Vector2(R(0, 300), R(0, 300)); Both(w => w.sizeDelta = sd, k); break;
                case 3: var ap = new Vector2(R(-100, 100), R(-100, 100)); Both(w => w.anchoredPosition = ap, k); break;
                case 4: var pv = new Vector2(R(0, 1), R(0, 1)); Both(w => w.pivot = pv, k); break;
                case 5: if (!top) Both(w => w.SetActive(!w.active), k); break;
                case 6: int order = rng.Next(3); Both(w => w.sortOrder = order, k); break;
                case 7:
                    if (top) break;
                    int to = rng.Next(mine.Count);
                    // Moving a widget into its own subtree would make a cycle, so such a draw is
                    // skipped.
                    if (UiRoot.IsInside(mine[to], mine[k])) break;
                    mine[to].AddChild(mine[k]);
                    theirs[to].AddChild(theirs[k]);
                    break;
                // Does nothing when the chosen widget is not a list, yet the random number has
                // been drawn already, the same for both trees.
                case 8: float at = R(0, 1); Both(w => { if (w is ScrollList l) l.verticalNormalizedPosition = at; }, k); break;
                case 9: var a0 = new Vector2(R(0, 1), R(0, 1)); var a1 = new Vector2(R(0, 1), R(0, 1)); Both(w => w.SetAnchors(a0, a1), k); break;
            }
            // Checks follow about one step in three, so several changes pile up before the
            // incremental layout has to deal with them together.
            if (rng.Next(3) > 0) continue;
            hx.root.EnsureLayout();
            // Marks the reference tree as wholly dirty, so it cannot profit from what the
            // incremental path kept.
            whole.root.layoutDirty = true;
            whole.root.EnsureLayout();
            var a = new List<Widget>();
            var b = new List<Widget>();
            Collect(hx.root.screen, a);
            Collect(whole.root.screen, b);
            Assert.Equal(b.Count, a.Count);
            // Compared exactly, without RectComparer: both trees should do the same arithmetic, so
            // even a rounding difference counts as a failure.
            for (int i = 0; i < a.Count; i++) Assert.Equal(b[i].rect, a[i].rect);
        }
    }

    [Fact]
    public void Resizing_the_window_lays_out_again()
    {
        var hx = new UiHarness(1920, 1080);
        var p = hx.root.Add(hx.ui.Panel("P").Anchor(1, 1).Size(100, 100));
        hx.Frame();
        Assert.Equal(new RectF(1820, 980, 100, 100), p.rect, new RectComparer());
        hx.width = 1280; hx.height = 720;
        hx.Frame();
        float s = 2f / 3f;
        // The 100-unit box shrinks to 66.7 px and stays in the corner, at about (1213.3, 653.3).
        Assert.Equal(new RectF(1280 - 100 * s, 720 - 100 * s, 100 * s, 100 * s), p.rect, new RectComparer());
    }

    [Fact]
    public void Find_paths_sort_order_and_shown_callbacks()
    {
        var hx = new UiHarness();
        var panel = hx.root.Add(new CountingPanel("Shop"));
        var page = panel.AddChild(new Widget("Page"));
        var ok = page.AddChild(new Widget("Ok"));
        Assert.Same(ok, hx.root.FindByPath("Shop/Page/Ok"));
        Assert.Same(page, panel.FindChild("Page"));
        // A missing link in the middle and a name below a leaf both give null instead of throwing.
        Assert.Null(hx.root.FindByPath("Shop/Nope/Ok"));
        Assert.Null(hx.root.FindByPath("Shop/Page/Ok/Deeper"));

        // shown once when attached, hidden and shown again with SetActive; steps only while shown
        Assert.Equal(1, panel.shows);
        hx.Frame(); hx.Frame();
        Assert.Equal(2, panel.steps);
        panel.SetActive(false);
        // Checked before another frame runs, so the callback has to come from SetActive itself.
        Assert.Equal(1, panel.hides);
        hx.Frame();
        Assert.Equal(2, panel.steps);
        panel.SetActive(true);
        Assert.Equal(2, panel.shows);

        // a higher sort order draws later and is hit first, whatever the order of adding
        var back = hx.root.Add(hx.ui.Panel("Back").Anchor(0.5f, 0.5f).Size(300, 300).Sort(5));
        var front = hx.root.Add(hx.ui.Panel("Front").Anchor(0.5f, 0.5f).Size(300, 300).Sort(10));
        // Raised after both panels were added, so the order must be taken from the current value:
        // 20 now beats 10.
        back.sortOrder = 20;
        hx.Frame();
        Assert.Same(back, hx.root.FindWidgetAt(new Vector2(960, 540)));
    }

    [Fact]
    public void Widgets_with_a_step_of_their_own_step_wherever_they_are_moved_and_only_while_shown()
    {
        var hx = new UiHarness();
        var a = hx.root.Add(new Widget("a"));
        var b = hx.root.Add(new Widget("b"));
        var deep = a.AddChild(new Widget("deep")).AddChild(new Widget("deeper"));
        var counter = deep.AddChild(new CountingPanel("counter"));
        var copy = deep.AddChild(new CountingPanel("second"));
        hx.Frame();
        Assert.Equal((1, 1), (counter.steps, copy.steps));

        // The counter moves straight to another parent while the second panel leaves the tree, so
        // only the counter may advance.
        b.AddChild(counter);
        copy.RemoveFromParent();
        hx.Frame();
        Assert.Equal((2, 1), (counter.steps, copy.steps));

        deep.AddChild(copy);
        // Hiding an ancestor stops the counter at 2, while the second panel, back under a visible
        // parent, catches up.
        b.SetActive(false);
        hx.Frame();
        Assert.Equal((2, 2), (counter.steps, copy.steps));

        // A plain subtree taken out and put back under another keeps the stepper under it stepping.
        deep.RemoveFromParent();
        b.SetActive(true);
        b.AddChild(deep);
        a.AddChild(counter);
        hx.Frame();
        // Exactly one more step each: a stepper registered twice by the moves would show 4.
        Assert.Equal((3, 3), (counter.steps, copy.steps));
    }

    [Fact]
    public void The_hit_test_finds_raycast_targets_wherever_they_are_moved_and_made()
    {
        var hx = new UiHarness();
        var a = hx.root.Add(new Widget("a"));
        a.SetStretch();
        var b = hx.root.Add(new Widget("b"));
        b.SetStretch();
        var deep = a.AddChild(new Widget("deep"));
        deep.SetStretch();
        var target = deep.AddChild(new Widget("target"));
        target.SetStretch();
        var at = new Vector2(500, 500);
        hx.Frame();
        // The stretched widgets all cover this point, but a plain Widget is no raycast target by
        // default.
        Assert.Null(hx.root.FindWidgetAt(at));

        // No frame runs from here on, so the hit test must notice each change of flag or parent at
        // once.
        target.raycastTarget = true;
        Assert.Same(target, hx.root.FindWidgetAt(at));
        b.AddChild(deep);
        Assert.Same(target, hx.root.FindWidgetAt(at));
        deep.RemoveFromParent();
        Assert.Null(hx.root.FindWidgetAt(at));
        a.AddChild(deep);
        target.raycastTarget = false;
        Assert.Null(hx.root.FindWidgetAt(at));
        a.raycastTarget = true;
        Assert.Same(a, hx.root.FindWidgetAt(at));
    }

    sealed class CountingPanel : Widget
    {
        public int shows, hides, steps;
        public CountingPanel(string name) : base(name) { }
        protected internal override void OnShow() => shows++;
        protected internal override void OnHide() => hides++;
        protected internal override void Step(float unscaledDt) => steps++;
    }
}

internal sealed class RectComparer : IEqualityComparer<RectF>
{
    public bool Equals(RectF a, RectF b) =>
        MathF.Abs(a.x - b.x) < 0.01f && MathF.Abs(a.y - b.y) < 0.01f &&
        MathF.Abs(a.width - b.width) < 0.01f && MathF.Abs(a.height - b.height) < 0.01f;
    /// <summary>
    /// Rects within the tolerance count as equal and so must share a hash code; a constant is the
    /// simple way to guarantee that.
    /// </summary>
    public int GetHashCode(RectF r) => 0;
}
