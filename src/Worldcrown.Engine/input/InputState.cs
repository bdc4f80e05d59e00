using System.Numerics;

namespace Worldcrown.Platform;

public enum TouchPhase { BEGAN, MOVED, STATIONARY, ENDED, CANCELED }

public struct Touch
{
    public int fingerId;
    public Vector2 position;      // window pixels, origin top-left
    public Vector2 deltaPosition; // since the last frame
    public TouchPhase phase;
}

public enum MouseButton { LEFT = 0, RIGHT = 1, MIDDLE = 2 }

/// <summary>Keys the game reads. Values are the game's own; backends map their codes onto them.</summary>
public enum Key
{
    NONE = 0,
    ESCAPE, ENTER, BACKSPACE, DELETE, TAB, SPACE,
    LEFT, RIGHT, UP, DOWN, HOME, END, PAGE_UP, PAGE_DOWN,
    W, A, S, D, PLUS, MINUS, KEYPAD_PLUS, KEYPAD_MINUS,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LEFT_SHIFT, RIGHT_SHIFT, LEFT_CONTROL, RIGHT_CONTROL,
    KEYPAD_ENTER, P,
    COUNT,
}

/// <summary>
/// The device state of one frame, filled by the backend (or by a test) before the game steps.
/// Pressed/released flags are true only in the frame where the change happened.
/// </summary>
public sealed class InputState
{
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public float wheel; // notches this frame, positive away from the user
    public readonly bool[] mouseDown = new bool[3];
    public readonly bool[] mousePressed = new bool[3];
    public readonly bool[] mouseReleased = new bool[3];
    public readonly bool[] keyDown = new bool[(int)Key.COUNT];
    public readonly bool[] keyPressed = new bool[(int)Key.COUNT];
    /// <summary>Keys pressed again by the key-repeat of the system this frame (held Backspace).</summary>
    public readonly bool[] keyRepeated = new bool[(int)Key.COUNT];
    /// <summary>Characters typed this frame, in order.</summary>
    public readonly List<int> typedChars = new(8);
    /// <summary>Current touches (empty on a machine without a touch screen).</summary>
    public readonly List<Touch> touches = new(4);
    public bool hasMouse = true;

    public bool GetKey(Key k) => keyDown[(int)k];
    public bool GetKeyDown(Key k) => keyPressed[(int)k] || keyRepeated[(int)k];
    public bool GetMouseButton(MouseButton b) => mouseDown[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => mouseReleased[(int)b];
    public int touchCount => touches.Count;

    /// <summary>Clears the one-frame flags; held state stays.</summary>
    public void BeginFrame()
    {
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(keyPressed);
        Array.Clear(keyRepeated);
        typedChars.Clear();
        wheel = 0;
        mouseDelta = Vector2.Zero;
    }
}
