namespace Brovik.Engine;

/// <summary>The keys that the engine tells apart. Escape is the phone's back key.</summary>
[Lua]
public enum Key
{
    None,
    Escape, Enter, Tab, Space, Backspace, Delete,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Shift, Control, Alt,
}

/// <summary>One step of typing: a key that went down or repeated, or else text.</summary>
public readonly record struct KeyStroke(Key Key, string Text, bool Shift, bool Control);
