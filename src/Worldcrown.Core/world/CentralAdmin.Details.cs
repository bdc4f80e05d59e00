using Worldcrown.Platform;

namespace Worldcrown.World;

public sealed partial class CentralAdmin
{
    /// <summary>Per-country groups shown and hidden in batches: gauges (set 4) and details (set 5), royal country left out.</summary>
    public List<Country> excessData4 = new();
    public List<Country> excessData5 = new();
    /// <summary>The secondary markers hidden at once when zoomed out (set 2).</summary>
    public bool excessData2Shown = true;
    public int excessData2Version;

    public const int DETAIL_BATCH = 40;
    public const float DETAIL_BATCH_WAIT = 0.04f;

    Scheduler? scheduler;

    public void UseScheduler(Scheduler s) => scheduler = s;

    public void RemoveExcessData() { foreach (var c in allCountries) c.SetExcessDataShown(false); }
    public void KeepExcessData() { foreach (var c in allCountries) c.SetExcessDataShown(true); }

    public void RemoveExcessData2() { if (excessData2Shown) { excessData2Shown = false; excessData2Version++; } }
    public void KeepExcessData2() { if (!excessData2Shown) { excessData2Shown = true; excessData2Version++; } }

    public void RemoveExcessData4() => StartDetailSequence(4, false);
    public void KeepExcessData4() => StartDetailSequence(4, true);

    /// <summary>Builds the two batch lists in world order without the royal country.</summary>
    void BuildDetailLists()
    {
        excessData4.Clear();
        excessData5.Clear();
        foreach (var c in allCountries)
        {
            if (royalCountry is not null && c.id == royalCountry.id) continue;
            excessData4.Add(c);
            excessData5.Add(c);
        }
    }

    /// <summary>Starts DisablingExcessData4/5 or EnablingExcessData4/5.</summary>
    public void StartDetailSequence(int set, bool show)
    {
        var list = set == 4 ? excessData4 : excessData5;
        if (scheduler is null)
        {
            foreach (var c in list) Apply(set, c, show);
            return;
        }
        scheduler.StartSequence(this, DetailBatches(set, list, show));
    }

    static void Apply(int set, Country c, bool show)
    {
        if (set == 4) c.SetAllStarsShown(show);
        else c.SetExcessDataShown(show);
    }

    /// <summary>Four batches of 40, 0.04 s of game time apart, so some 160 objects do not change in one frame.</summary>
    static IEnumerator<Wait> DetailBatches(int set, List<Country> list, bool show)
    {
        for (int start = 0; start < list.Count; start += DETAIL_BATCH)
        {
            int end = start == 3 * DETAIL_BATCH ? list.Count : Math.Min(list.Count, start + DETAIL_BATCH);
            for (int i = start; i < end; i++) Apply(set, list[i], show);
            if (end >= list.Count) yield break;
            if (start == 3 * DETAIL_BATCH) yield break;
            yield return Wait.Seconds(DETAIL_BATCH_WAIT);
        }
    }
}
