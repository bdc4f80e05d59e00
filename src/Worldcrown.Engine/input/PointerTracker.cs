using System.Numerics;

namespace Worldcrown.Platform.UI;

/// <summary>One press in progress: the mouse's left button or a finger.</summary>
internal struct TrackedPointer
{
    public bool inUse;
    public int id;
    public Vector2 start;
    public Vector2 last;
    /// <summary>Moved more than the slop from <see cref="start"/>: a drag, never a tap.</summary>
    public bool dragging;
    /// <summary>The press began over a widget or the blocker.</summary>
    public bool onUi;
    public Widget? hit;
    public Widget? pressHandler;
    public Widget? dragHandler;
    public bool mapDragging;
    /// <summary>Part of a two-finger pinch: neither taps nor drags the map any more.</summary>
    public bool pinch;
    public bool seen;
}

/// <summary>
/// The presses in progress, by pointer id, in a fixed array so that tracking allocates nothing.
/// The mouse has id <see cref="MOUSE_ID"/>; fingers keep their finger ids.
/// </summary>
internal sealed class PointerTracker
{
    public const int MOUSE_ID = -1;
    public const int CAPACITY = 10;
    public readonly TrackedPointer[] slots = new TrackedPointer[CAPACITY];

    public int Find(int id)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].inUse && slots[i].id == id) return i;
        return -1;
    }

    /// <summary>A fresh slot for the pointer, or -1 when every slot is busy (an eleventh finger is ignored).</summary>
    public int Claim(int id, Vector2 position)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].inUse) continue;
            slots[i] = new TrackedPointer { inUse = true, id = id, start = position, last = position, seen = true };
            return i;
        }
        return -1;
    }

    public void Free(int slot) => slots[slot] = default;
}
