namespace Worldcrown.Text;

/// <summary>
/// A run shaped at one em: advances and offsets are fractions of the font size. HarfBuzz works in
/// unhinted font units, so one shaping serves every size the label is drawn at.
/// </summary>
internal sealed class ShapedRun
{
    public required ushort[] glyphs;
    /// <summary>Index of the first character of each glyph's cluster, relative to the run.</summary>
    public required int[] clusters;
    public required float[] advances;
    public required float[] dx;
    public required float[] dy;
}

/// <summary>Shaped runs by (text, face, language), least recently used dropped first.</summary>
internal sealed class ShapeCache
{
    readonly record struct Key(string text, FontFace face, string language);

    readonly int capacity;
    readonly Dictionary<Key, LinkedListNode<(Key key, ShapedRun run)>> map = new();
    readonly LinkedList<(Key key, ShapedRun run)> order = new();

    public ShapeCache(int capacity) => this.capacity = Math.Max(1, capacity);

    public int count => map.Count;

    public bool TryGet(string text, FontFace face, string language, out ShapedRun run)
    {
        if (map.TryGetValue(new Key(text, face, language), out var node))
        {
            order.Remove(node);
            order.AddFirst(node);
            run = node.Value.run;
            return true;
        }
        run = null!;
        return false;
    }

    public void Add(string text, FontFace face, string language, ShapedRun run)
    {
        var key = new Key(text, face, language);
        if (map.TryGetValue(key, out var old))
        {
            order.Remove(old);
            map.Remove(key);
        }
        while (map.Count >= capacity)
        {
            var last = order.Last!;
            order.RemoveLast();
            map.Remove(last.Value.key);
        }
        map[key] = order.AddFirst((key, run));
    }
}
