using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// Input from a script: each call queues one or more frames of input, and each frame of the host
/// takes the next one. Held buttons and keys stay held until released, as on a real device.
/// </summary>
public sealed class HeadlessInput : IInputBackend
{
    sealed class Frame
    {
        public Vector2? move;
        public MouseButton button;
        public bool press, release;
        public float wheel;
        public Key keyDown, keyUp, keyRepeat;
        public string? typed;
    }

    readonly Queue<Frame> frames = new();
    readonly bool[] held = new bool[3];
    readonly bool[] keys = new bool[(int)Key.COUNT];
    Vector2 mouse;

    /// <summary>Frames of input still waiting.</summary>
    public int pending => frames.Count;
    public Vector2 mousePosition => mouse;

    public HeadlessInput Move(Vector2 screen)
    {
        frames.Enqueue(new Frame { move = screen });
        return this;
    }

    public HeadlessInput Press(Vector2 screen, MouseButton button = MouseButton.LEFT)
    {
        frames.Enqueue(new Frame { move = screen, press = true, button = button });
        return this;
    }

    public HeadlessInput Release(Vector2 screen, MouseButton button = MouseButton.LEFT)
    {
        frames.Enqueue(new Frame { move = screen, release = true, button = button });
        return this;
    }

    public HeadlessInput Release(MouseButton button = MouseButton.LEFT)
    {
        frames.Enqueue(new Frame { release = true, button = button });
        return this;
    }

    /// <summary>Press and release at one point inside one frame (a touchpad tap, a quick click).</summary>
    public HeadlessInput QuickClick(Vector2 screen)
    {
        frames.Enqueue(new Frame { move = screen, press = true, release = true, button = MouseButton.LEFT });
        return this;
    }

    /// <summary>A key pressed and let go inside one frame.</summary>
    public HeadlessInput QuickKey(Key key)
    {
        frames.Enqueue(new Frame { keyDown = key, keyUp = key });
        return this;
    }

    /// <summary>Press and release at one point: two frames.</summary>
    public HeadlessInput Tap(Vector2 screen) => Press(screen).Release(screen);

    /// <summary>Press at one point, move in <paramref name="steps"/> frames to another, release there.</summary>
    public HeadlessInput Drag(Vector2 from, Vector2 to, int steps = 5, MouseButton button = MouseButton.LEFT)
    {
        Press(from, button);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        return Release(to, button);
    }

    public HeadlessInput Wheel(float notches, Vector2? at = null)
    {
        frames.Enqueue(new Frame { wheel = notches, move = at });
        return this;
    }

    /// <summary>Key down in one frame, up in the next.</summary>
    public HeadlessInput KeyPress(Key key) => KeyDown(key).KeyUp(key);

    public HeadlessInput KeyDown(Key key)
    {
        frames.Enqueue(new Frame { keyDown = key });
        return this;
    }

    public HeadlessInput KeyUp(Key key)
    {
        frames.Enqueue(new Frame { keyUp = key });
        return this;
    }

    /// <summary>The system's key repeat for a held key, one frame.</summary>
    public HeadlessInput KeyRepeat(Key key)
    {
        frames.Enqueue(new Frame { keyRepeat = key });
        return this;
    }

    /// <summary>Characters typed in one frame.</summary>
    public HeadlessInput Type(string text)
    {
        frames.Enqueue(new Frame { typed = text });
        return this;
    }

    /// <summary>Frames with no new input.</summary>
    public HeadlessInput Idle(int count = 1)
    {
        for (int i = 0; i < count; i++) frames.Enqueue(new Frame());
        return this;
    }

    public void Clear() => frames.Clear();

    public void Poll(InputState state)
    {
        if (frames.TryDequeue(out var f))
        {
            if (f.move is Vector2 m) mouse = m;
            if (f.press) held[(int)f.button] = true;
            if (f.release) held[(int)f.button] = false;
            if (f.press) state.mousePressed[(int)f.button] = true;
            if (f.release) state.mouseReleased[(int)f.button] = true;
            state.wheel = f.wheel;
            if (f.keyDown != Key.NONE)
            {
                keys[(int)f.keyDown] = true;
                state.keyPressed[(int)f.keyDown] = true;
            }
            if (f.keyUp != Key.NONE) keys[(int)f.keyUp] = false;
            if (f.keyRepeat != Key.NONE) state.keyRepeated[(int)f.keyRepeat] = true;
            if (f.typed != null)
                foreach (var r in f.typed.EnumerateRunes()) state.typedChars.Add(r.Value);
        }
        state.mouseDelta = mouse - state.mousePosition;
        state.mousePosition = mouse;
        Array.Copy(held, state.mouseDown, held.Length);
        Array.Copy(keys, state.keyDown, keys.Length);
        state.hasMouse = true;
    }
}
