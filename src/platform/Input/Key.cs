/*
 * Numbers the keys for Input, which sizes its held-state arrays by the member count and indexes
 * them by value, so values must run from 0 without gaps.
 */
namespace Engine;

/// <summary>Keyboard keys the game and the host can read.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
#pragma warning disable CS1591 // the names say it
    /// <summary>
    /// A is 1, where Input's sampling loop starts, so None never reads as held.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Escape, Enter, Tab, Backspace, Delete,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
#pragma warning restore CS1591
}
