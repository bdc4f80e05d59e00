namespace Worldcrown.Text;

/// <summary>
/// A run shaped at one em: advances and offsets are fractions of the font size. HarfBuzz works in
/// unhinted font units, so one shaping serves every size the label is drawn at. The spans point
/// into the cache's storage (or the engine's scratch) and hold only until the next run is added.
/// </summary>
internal readonly ref struct ShapedRun(Span<ushort> glyphs, Span<int> clusters, Span<float> advances, Span<float> dx, Span<float> dy)
{
    public readonly Span<ushort> glyphs = glyphs;
    /// <summary>Index of the first character of each glyph's cluster, relative to the run.</summary>
    public readonly Span<int> clusters = clusters;
    public readonly Span<float> advances = advances;
    public readonly Span<float> dx = dx;
    public readonly Span<float> dy = dy;
}

/// <summary>
/// Shaped runs by (text, face, language), the oldest dropped first. Texts and glyphs live in
/// storage made once, so a text never shaped before (the treasury's next value) is shaped and
/// kept without allocating: a new run takes the place of the oldest ones.
/// </summary>
internal sealed class ShapeCache
{
    struct Entry
    {
        public int hash, next; // next: slot + 1 in the same bucket, 0 none
        public FontFace face;
        public string language;
        public int charStart, charLength, glyphStart, glyphCount;
    }

    /// <summary>Room for this many characters and glyphs per run, on average.</summary>
    const int CHARS_PER_RUN = 32, GLYPHS_PER_RUN = 32, MIN_STORAGE = 4096;

    readonly Entry[] entries;
    readonly int[] buckets; // slot + 1, 0 empty
    readonly char[] chars;
    readonly ushort[] ids;
    readonly int[] clusters;
    readonly float[] advances, dx, dy;
    int oldest, live, charHead, glyphHead;

    public ShapeCache(int capacity)
    {
        capacity = Math.Max(1, capacity);
        entries = new Entry[capacity];
        int b = 2;
        while (b < capacity * 2) b <<= 1;
        buckets = new int[b];
        chars = new char[Math.Max(MIN_STORAGE, capacity * CHARS_PER_RUN)];
        int g = Math.Max(MIN_STORAGE, capacity * GLYPHS_PER_RUN);
        ids = new ushort[g];
        clusters = new int[g];
        advances = new float[g];
        dx = new float[g];
        dy = new float[g];
    }

    public int count => live;

    static int Hash(ReadOnlySpan<char> text, FontFace face, string language) =>
        HashCode.Combine(string.GetHashCode(text), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(face), language.Length);

    public bool TryGet(ReadOnlySpan<char> text, FontFace face, string language, out ShapedRun run)
    {
        int hash = Hash(text, face, language);
        for (int s = buckets[hash & (buckets.Length - 1)]; s != 0; s = entries[s - 1].next)
        {
            ref var e = ref entries[s - 1];
            if (e.hash == hash && ReferenceEquals(e.face, face) && string.Equals(e.language, language, StringComparison.Ordinal)
                && text.SequenceEqual(chars.AsSpan(e.charStart, e.charLength)))
            {
                run = View(e.glyphStart, e.glyphCount);
                return true;
            }
        }
        run = default;
        return false;
    }

    /// <summary>
    /// Room for a run of <paramref name="glyphCount"/> glyphs under the key, for the caller to fill
    /// at once; false when the run is too long to keep (a long paragraph), and nothing is kept.
    /// </summary>
    public bool TryAdd(ReadOnlySpan<char> text, FontFace face, string language, int glyphCount, out ShapedRun run)
    {
        run = default;
        if (text.Length > chars.Length / 4 || glyphCount > ids.Length / 4) return false;
        if (live == entries.Length) EvictOldest();
        if (live == 0) charHead = glyphHead = 0;
        int charStart = charHead + text.Length > chars.Length ? 0 : charHead;
        int glyphStart = glyphHead + glyphCount > ids.Length ? 0 : glyphHead;
        // Storage fills in the order runs came, so the runs in the way are always the oldest ones.
        int inTheWay = -1;
        for (int k = 0; k < live; k++)
        {
            ref var e = ref entries[(oldest + k) % entries.Length];
            if (Overlaps(e.charStart, e.charLength, charStart, text.Length) || Overlaps(e.glyphStart, e.glyphCount, glyphStart, glyphCount))
                inTheWay = k;
        }
        for (int k = 0; k <= inTheWay; k++) EvictOldest();

        int slot = (oldest + live) % entries.Length;
        int hash = Hash(text, face, language);
        ref var n = ref entries[slot];
        n.hash = hash;
        n.face = face;
        n.language = language;
        n.charStart = charStart;
        n.charLength = text.Length;
        n.glyphStart = glyphStart;
        n.glyphCount = glyphCount;
        ref int bucket = ref buckets[hash & (buckets.Length - 1)];
        n.next = bucket;
        bucket = slot + 1;
        live++;
        text.CopyTo(chars.AsSpan(charStart));
        charHead = charStart + text.Length;
        glyphHead = glyphStart + glyphCount;
        run = View(glyphStart, glyphCount);
        return true;
    }

    static bool Overlaps(int start, int length, int otherStart, int otherLength) =>
        length > 0 && otherLength > 0 && start < otherStart + otherLength && otherStart < start + length;

    ShapedRun View(int start, int n) => new(ids.AsSpan(start, n), clusters.AsSpan(start, n), advances.AsSpan(start, n), dx.AsSpan(start, n), dy.AsSpan(start, n));

    void EvictOldest()
    {
        int slot = oldest;
        ref var e = ref entries[slot];
        ref int link = ref buckets[e.hash & (buckets.Length - 1)];
        while (link != 0 && link != slot + 1) link = ref entries[link - 1].next;
        if (link == slot + 1) link = e.next;
        e.face = null!;
        e.language = null!;
        e.next = 0;
        oldest = (oldest + 1) % entries.Length;
        live--;
    }
}
