using System.Numerics;
using Raylib_cs;
using Worldcrown.Platform;

namespace Worldcrown.Desktop.Backend;

internal sealed class RaylibInput : IInputBackend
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
    };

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
        foreach (var (key, rl) in map)
        {
            s.keyDown[(int)key] = Raylib.IsKeyDown(rl);
            s.keyPressed[(int)key] = Raylib.IsKeyPressed(rl);
            s.keyRepeated[(int)key] = Raylib.IsKeyPressedRepeat(rl);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) s.typedChars.Add(c);
        // On a desktop raylib mirrors the left mouse button as touch 0; the game reads the mouse
        // itself, so touches stay empty and nothing is counted twice.
        s.touches.Clear();
        s.hasMouse = true;
    }
}
