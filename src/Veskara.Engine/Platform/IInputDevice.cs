namespace Veskara.Engine.Platform;

/// <summary>Raw device state for one frame, as a back end reads it.</summary>
public interface IInputDevice
{
    /// <summary>True while the key is held.</summary>
    bool IsKeyDown(KeyCode key);

    /// <summary>Number of game pads connected (0 when none).</summary>
    int PadCount { get; }

    /// <summary>True while the pad's button is held.</summary>
    bool IsPadButtonDown(int pad, PadButton button);

    /// <summary>Axis value in -1..1 (triggers 0..1); up on a stick is positive.</summary>
    float GetPadAxis(int pad, PadAxis axis);

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    float MouseX { get; }
    float MouseY { get; }

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    bool IsMouseButtonDown(int button);

    /// <summary>How far the mouse wheel turned since the last frame, in notches (positive: away from the user).</summary>
    float MouseWheel => 0f;

    /// <summary>
    /// The size of the picture the frame is drawn in, in the pixels the pointer's position counts:
    /// canvases are laid out for it and clicks are read against it.
    /// </summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The name the pad reports (its maker's product name), or "" when unknown.</summary>
    string GetPadName(int pad) => "";

    /// <summary>
    /// Writes <see cref="IsKeyDown"/> of every key code below <see cref="KeyCode.Count"/> into
    /// <paramref name="into"/> (indexed by key code) and returns true; a device that cannot answer
    /// for all keys at once returns false and is asked key by key.
    /// </summary>
    bool ReadKeys(Span<bool> into) => false;
}

/// <summary>Keyboard keys the engine knows by name.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter,
    UpArrow, DownArrow, RightArrow, LeftArrow,
    Insert, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Quote, BackQuote, Comma, Period, Slash,
    CapsLock, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Print, ScrollLock, Pause, Numlock,
    Count,
}

/// <summary>Game pad buttons in a neutral layout (south/east/west/north face buttons).</summary>
public enum PadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, Home, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

/// <summary>Game pad axes.</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
