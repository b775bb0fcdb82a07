using System.Numerics;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// One frame of input for the host's own menus: navigation presses (keys or gamepad, with key repeat) and the mouse in
/// window pixels (top-left origin).
/// </summary>
public readonly record struct MenuInput(
    bool Up = false, bool Down = false, bool Left = false, bool Right = false, bool Confirm = false, bool Back = false,
    Vector2 Pointer = default, bool PointerPressed = false, bool PointerDown = false, bool PointerReleased = false)
{
    /// <summary>Whether any navigation press happened.</summary>
    public bool AnyNavigation => Up || Down || Left || Right || Confirm || Back;
}
