using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Tests.Game;
using Worldcrown.Text;

namespace Worldcrown.Core.Tests.Text;

/// <summary>
/// Frames of the real world scene on the real text engine in which live numbers change: such a
/// frame shapes and rasterises a new text, and must still allocate nothing on the game thread.
/// This checks that nothing is allocated, not how long anything takes.
/// </summary>
public sealed class LabelAllocationTests
{
    /// <summary>Runs frames with a new treasury each frame; the bytes the thread allocated, and in how many frames the label's text changed.</summary>
    static (long bytes, long worstFrame, int changes) Run(WorldHarness g, Label watched, int frames, double gold)
    {
        var last = new char[64];
        int lastLength = 0, changes = 0;
        long total = 0, worst = 0;
        for (int i = 0; i < frames; i++)
        {
            g.admin.gold = gold + i * 7.31;
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Frames(1);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            total += spent;
            worst = Math.Max(worst, spent);
            var shown = watched.shownText;
            if (!shown.SequenceEqual(last.AsSpan(0, lastLength)))
            {
                changes++;
                shown.CopyTo(last);
                lastLength = shown.Length;
            }
        }
        return (total, worst, changes);
    }

    [Fact]
    public void Frames_that_render_a_new_treasury_and_the_open_panels_numbers_allocate_nothing()
    {
        using var engine = new SkiaTextEngine(TextFixture.assetsFolder);
        using var g = new WorldHarness(text: engine);
        g.admin.goldPerSecond = 0f;
        // The pulse hints come back every few seconds and are no label's work: answered, as a player soon does.
        g.hud.isQuickMilitaryHintGiven = g.hud.isTutorialHintGiven = true;
        var treasury = g.hud.totalGoldText;

        // Warm-up: label textures made, buffers grown to this size of text.
        Run(g, treasury, 600, 12_000);
        var (bytes, worst, changes) = Run(g, treasury, 270, 15_000);
        Assert.InRange(changes, 25, 31); // every 0.15 s: the frames measured did render new texts
        Assert.True(bytes == 0, $"{bytes} bytes in 270 frames, {worst} in the worst one");

        // With a panel open the treasury chip follows the gold every frame, and the army rows
        // their counts of what the gold can hire.
        g.hud.OpenRoyalMilitaryPanel();
        g.Frames(2);
        g.TapWidget("panels/royalMilitaryPanel/army");
        Assert.True(g.hud.royalArmyPanel.isShown);
        var chip = g.hud.treasuryChip.goldText;
        Run(g, chip, 600, 22_000);
        (bytes, worst, changes) = Run(g, chip, 270, 25_000);
        Assert.InRange(changes, 250, 270);
        Assert.True(bytes == 0, $"{bytes} bytes in 270 frames with a panel open, {worst} in the worst one");
    }
}
