using System.Numerics;
using Raylib_cs;
using Worldcrown.Platform;

namespace Worldcrown.Desktop.Backend;

internal sealed class RaylibInput : IInputBackend, IDisposable
{
    static readonly (Key key, KeyboardKey rl)[] map =
    {
        (Key.ESCAPE, KeyboardKey.Escape), (Key.ENTER, KeyboardKey.Enter), (Key.BACKSPACE, KeyboardKey.Backspace),
        (Key.DELETE, KeyboardKey.Delete), (Key.TAB, KeyboardKey.Tab), (Key.SPACE, KeyboardKey.Space),
        (Key.LEFT, KeyboardKey.Left), (Key.RIGHT, KeyboardKey.Right), (Key.UP, KeyboardKey.Up), (Key.DOWN, KeyboardKey.Down),
        (Key.HOME, KeyboardKey.Home), (Key.END, KeyboardKey.End), (Key.PAGE_UP, KeyboardKey.PageUp), (Key.PAGE_DOWN, KeyboardKey.PageDown),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.PLUS, KeyboardKey.Equal), (Key.MINUS, KeyboardKey.Minus),
        (Key.KEYPAD_PLUS, KeyboardKey.KpAdd), (Key.KEYPAD_MINUS, KeyboardKey.KpSubtract),
        (Key.D0, KeyboardKey.Zero), (Key.D1, KeyboardKey.One), (Key.D2, KeyboardKey.Two), (Key.D3, KeyboardKey.Three),
        (Key.D4, KeyboardKey.Four), (Key.D5, KeyboardKey.Five), (Key.D6, KeyboardKey.Six), (Key.D7, KeyboardKey.Seven),
        (Key.D8, KeyboardKey.Eight), (Key.D9, KeyboardKey.Nine),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.LEFT_SHIFT, KeyboardKey.LeftShift), (Key.RIGHT_SHIFT, KeyboardKey.RightShift),
        (Key.LEFT_CONTROL, KeyboardKey.LeftControl), (Key.RIGHT_CONTROL, KeyboardKey.RightControl),
        (Key.KEYPAD_ENTER, KeyboardKey.KpEnter), (Key.P, KeyboardKey.P),
    };

    static readonly Dictionary<KeyboardKey, Key> byRaylib = map.ToDictionary(m => m.rl, m => m.key);

    // Its own connection to the display raylib talks to, opened while the window opens (the
    // handshake costs the first frame some milliseconds otherwise); what it saw before the first
    // frame is dropped, so a click during start-up is not taken for one on the menu.
    Task<X11Clicks?>? clicksOpening;
    X11Clicks? clicks;
    bool clicksTried;

    /// <summary>Starts opening the click watcher on a worker; the first frame takes it.</summary>
    public void OpenClicksEarly() => clicksOpening ??= Task.Run(X11Clicks.TryOpen);

    Vector2 lastMouse;
    bool first = true;

    public void Poll(InputState s)
    {
        var m = Raylib.GetMousePosition();
        s.mouseDelta = first ? Vector2.Zero : m - lastMouse;
        first = false;
        lastMouse = m;
        s.mousePosition = m;
        s.wheel = Raylib.GetMouseWheelMove();
        for (int b = 0; b < 3; b++)
        {
            var rb = (Raylib_cs.MouseButton)b;
            s.mouseDown[b] = Raylib.IsMouseButtonDown(rb);
            s.mousePressed[b] = Raylib.IsMouseButtonPressed(rb);
            s.mouseReleased[b] = Raylib.IsMouseButtonReleased(rb);
        }
        CatchQuickClick(s, m);
        foreach (var (key, rl) in map)
        {
            s.keyDown[(int)key] = Raylib.IsKeyDown(rl);
            s.keyPressed[(int)key] = Raylib.IsKeyPressed(rl);
            s.keyRepeated[(int)key] = Raylib.IsKeyPressedRepeat(rl);
        }
        // A key pressed and let go inside one frame shows in the queue only, not in the key's state.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (byRaylib.TryGetValue((KeyboardKey)k, out var key)) s.keyPressed[(int)key] = true;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) s.typedChars.Add(c);
        // On a desktop raylib mirrors the left mouse button as touch 0; the game reads the mouse
        // itself, so touches stay empty and nothing is counted twice.
        s.touches.Clear();
        s.hasMouse = true;
    }

    /// <summary>A press and its release inside one frame is a click, though raylib's button state never changed.</summary>
    void CatchQuickClick(InputState s, Vector2 mouse)
    {
        if (!clicksTried)
        {
            clicksTried = true;
            clicks = clicksOpening is { } opening ? opening.GetAwaiter().GetResult() : X11Clicks.TryOpen();
            clicks?.Drain();
            return;
        }
        if (clicks is null) return;
        clicks.Drain();
        const int LEFT = (int)Platform.MouseButton.LEFT;
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        if (!IsLostClick(s.mouseDown[LEFT], s.mousePressed[LEFT], s.mouseReleased[LEFT], clicks.presses, clicks.releases, Raylib.IsWindowFocused(), inside)) return;
        s.mousePressed[LEFT] = true;
        s.mouseReleased[LEFT] = true;
    }

    /// <summary>
    /// The window system saw a whole click this frame while raylib's button state never moved. Raw
    /// events are the whole display's, so only a focused window with the pointer over it counts.
    /// </summary>
    internal static bool IsLostClick(bool down, bool pressed, bool released, int rawPresses, int rawReleases, bool focused, bool inside) =>
        !down && !pressed && !released && rawPresses > 0 && rawReleases > 0 && focused && inside;

    public void Dispose()
    {
        if (!clicksTried && clicksOpening is { } opening) clicks = opening.GetAwaiter().GetResult();
        clicksTried = true;
        clicks?.Dispose();
        clicks = null;
    }
}
