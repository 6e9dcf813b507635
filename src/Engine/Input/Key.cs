namespace DepthZero.Engine.Input;

/// <summary>The keys the game reads. Names match the headless input script's key names.</summary>
public enum Key
{
    // Each member is the key with that label; the names are their own documentation.
#pragma warning disable CS1591
    None = 0,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape, Enter, Space,
    Tab, Shift, PageUp, PageDown, Home, End,
    Control, Delete, Backspace, Plus, Minus,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
#pragma warning restore CS1591
}
