using Raylib_cs;
using RlButton = Raylib_cs.GamepadButton;

namespace Korvo.Desktop.Hosting;

/// <summary>The window's keys (with repeat), first gamepad and mouse as one frame of <see cref="MenuInput"/>.</summary>
internal static class RaylibMenuInput
{
    private const int Gamepad = 0;

    public static MenuInput Read() => new(
        Up: Key(KeyboardKey.Up) || Key(KeyboardKey.W) || Pad(RlButton.LeftFaceUp),
        Down: Key(KeyboardKey.Down) || Key(KeyboardKey.S) || Pad(RlButton.LeftFaceDown),
        Left: Key(KeyboardKey.Left) || Key(KeyboardKey.A) || Pad(RlButton.LeftFaceLeft),
        Right: Key(KeyboardKey.Right) || Key(KeyboardKey.D) || Pad(RlButton.LeftFaceRight),
        Confirm: WindowKeyPresses.WentDown(KeyboardKey.Enter) || WindowKeyPresses.WentDown(KeyboardKey.KpEnter) || Pad(RlButton.RightFaceDown),
        Back: WindowKeyPresses.WentDown(KeyboardKey.Escape) || Pad(RlButton.RightFaceRight) || Pad(RlButton.MiddleRight),
        // A cursor that left the window hovers nothing.
        Pointer: RaylibInputSource.MouseInWindow ? Raylib.GetMousePosition() : new System.Numerics.Vector2(-1e6f),
        PointerPressed: Raylib.IsMouseButtonPressed(MouseButton.Left),
        PointerDown: Raylib.IsMouseButtonDown(MouseButton.Left),
        PointerReleased: Raylib.IsMouseButtonReleased(MouseButton.Left));

    /// <summary>Whether the gamepad's Start button went down (it opens and closes the pause page).</summary>
    public static bool StartPressed() => Pad(RlButton.MiddleRight);

    private static bool Key(KeyboardKey key) => WindowKeyPresses.WentDown(key) || Raylib.IsKeyPressedRepeat(key);

    /// <summary>
    /// Gamepad presses have no repeat: a held direction moves one step.
    /// </summary>
    private static bool Pad(RlButton button) => Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonPressed(Gamepad, button);
}
