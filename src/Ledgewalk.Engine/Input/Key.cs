namespace Ledgewalk.Engine.Input;

/// <summary>Keys the game and the host know about.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Other,

    /// <summary>The gamepad's bottom face button: a tap.</summary>
    PadSouth,

    /// <summary>The gamepad's right face button: back.</summary>
    PadEast,

    /// <summary>The gamepad's start button: back.</summary>
    PadStart,

    // Editing keys of a text field, kept after the others so saved key names and numbers stay as they were.
    Delete,
    Home,
    End,

    // The gamepad's direction pad, after the editing keys for the same reason.
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
}
