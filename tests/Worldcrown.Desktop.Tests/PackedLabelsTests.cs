/*
 * Exercises the allocator that places labels on a square page: separate slots, reuse after Free,
 * and refusal once the page is full.
 */
using Worldcrown.Desktop.Backend;

namespace Worldcrown.Desktop.Tests;

public class PackedLabelsTests
{
    [Fact]
    public void Slots_do_not_overlap_a_freed_slot_is_reused_and_a_full_page_says_so()
    {
        var page = new PackedLabels(256, 1);
        var slots = new List<PackedLabels.Slot>();
        for (int i = 0; i < 8; i++)
        {
            Assert.True(page.TryAllocate(40 + i, 20, out var s));
            Assert.True(page.Holds(s, 40 + i, 20));
            slots.Add(s);
        }
        for (int i = 0; i < slots.Count; i++)
            for (int j = i + 1; j < slots.Count; j++)
            {
                var a = slots[i];
                var b = slots[j];
                // Two boxes overlap only if they do so on both axes; the strict comparisons let
                // neighbours share an edge.
                Assert.False(a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height);
            }
        page.Free(slots[3]);
        Assert.True(page.TryAllocate(50, 18, out var again));
        Assert.Equal(slots[3], again);
        // 256 x 256 in slots of 64 x 32: 32 of them fit, then the page is full.
        int more = 0;
        while (page.TryAllocate(60, 30, out _)) more++;
        // The page has 4 columns and 8 rows. Eight slots are held, since the freed one was taken
        // again, which leaves 24.
        Assert.Equal(32 - 8, more);
        Assert.False(PackedLabels.Fits(200, 20, 256, 1));
    }
}
