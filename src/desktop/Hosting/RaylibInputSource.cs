/*
 * Answers the engine's input questions by polling raylib at the moment of each call, so nothing is
 * buffered here and the values are those of raylib's latest poll. Pointer and gamepad queries go
 * straight to raylib, while keys pass through a table built once and then through
 * WindowKeyPresses. Focus comes from the delegate given at construction. The rule for when the
 * mouse counts is shared with the menu input, so game and menus agree on it.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using GamepadAxis = Engine.GamepadAxis;
using GamepadButton = Engine.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The window's mouse, keyboard and first gamepad as the game's input: the left mouse button is finger 0 (reported while
/// the cursor is over the window or the button is held, so the UI sees hover, and a cursor that left ends it), positions
/// flipped to a bottom-left origin, keys mapped by name, stick y flipped to up.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Indexed by the numeric value of Key; built once at type initialisation, so a key name that
    /// fails to parse there makes the whole type unusable.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private const int Gamepad = 0;
    private readonly Func<bool> _hasFocus;

    public RaylibInputSource(Func<bool> hasFocus) => _hasFocus = hasFocus;

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    public bool HasFocus => _hasFocus();

    /// <summary>Whether the mouse is the window's: the cursor is over it, or a press that began in it is still held.</summary>
    public static bool MouseInWindow => Raylib.IsCursorOnScreen() || Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>
    /// A drag that leaves the window keeps its pointer until the button is released; only then does
    /// the count drop to 0.
    /// </summary>
    public int PointerCount => MouseInWindow ? 1 : 0;

    /// <summary>
    /// The index is not consulted, as there is one pointer at most. In a window 720 high, a mouse y
    /// of 20 from the top becomes 700 from the bottom.
    /// </summary>
    public PointerSample GetPointer(int index)
    {
        var mouse = Raylib.GetMousePosition();
        return new PointerSample(0, new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    /// <summary>
    /// Values beyond the table and keys without a counterpart both end as Null, which reads as not
    /// held.
    /// </summary>
    public bool IsKeyHeld(Key key)
    {
        var mapped = (int)key < KeyMap.Length ? KeyMap[(int)key] : KeyboardKey.Null;
        return mapped != KeyboardKey.Null && WindowKeyPresses.IsHeld(mapped);
    }

    public bool IsGamepadButtonHeld(GamepadButton button) =>
        Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonDown(Gamepad, Map(button));

    /// <summary>
    /// Without a gamepad each axis rests at 0. Raylib reports a stick pushed up as negative, hence
    /// the sign change on both y axes.
    /// </summary>
    public float GetGamepadAxis(GamepadAxis axis)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return 0f;
        return axis switch
        {
            GamepadAxis.LeftX => Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.LeftX),
            GamepadAxis.LeftY => -Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.LeftY),
            GamepadAxis.RightX => Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.RightX),
            GamepadAxis.RightY => -Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.RightY),
            _ => 0f,
        };
    }

    /// <summary>
    /// Raylib names face buttons by position, so A is the lower one and B the right one.
    /// </summary>
    private static RlButton Map(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => RlButton.LeftFaceUp,
        GamepadButton.DPadDown => RlButton.LeftFaceDown,
        GamepadButton.DPadLeft => RlButton.LeftFaceLeft,
        GamepadButton.DPadRight => RlButton.LeftFaceRight,
        GamepadButton.A => RlButton.RightFaceDown,
        GamepadButton.B => RlButton.RightFaceRight,
        GamepadButton.X => RlButton.RightFaceLeft,
        GamepadButton.Y => RlButton.RightFaceUp,
        GamepadButton.Start => RlButton.MiddleRight,
        GamepadButton.Back => RlButton.MiddleLeft,
        GamepadButton.LeftShoulder => RlButton.LeftTrigger1,
        GamepadButton.RightShoulder => RlButton.RightTrigger1,
        _ => RlButton.Unknown,
    };

    /// <summary>
    /// Sized by the highest Key value, not the count, so gaps in the enum are allowed; they keep
    /// the default 0, which is KeyboardKey.Null.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var values = Enum.GetValues<Key>();
        var map = new KeyboardKey[values.Max(v => (int)v) + 1];
        foreach (var key in values) map[(int)key] = Map(key);
        return map;
    }

    private static KeyboardKey Map(Key key)
    {
        string name = key.ToString();
        // Letters share their names in both enums. This check must precede the function-key case,
        // since the letter F also starts with F.
        if (name.Length == 1) return Enum.Parse<KeyboardKey>(name);
        // Relies on raylib's digit keys being consecutive: Digit7 gives Zero + 7, which is Seven.
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return KeyboardKey.Zero + (name[5] - '0');
        // Named keys come first; then F12 parses as 12 and gives F1 + 11. Anything left is
        // unmapped.
        return key switch
        {
            Key.UpArrow => KeyboardKey.Up,
            Key.DownArrow => KeyboardKey.Down,
            Key.LeftArrow => KeyboardKey.Left,
            Key.RightArrow => KeyboardKey.Right,
            Key.Space => KeyboardKey.Space,
            Key.Escape => KeyboardKey.Escape,
            Key.Enter => KeyboardKey.Enter,
            Key.Tab => KeyboardKey.Tab,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Delete => KeyboardKey.Delete,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftControl => KeyboardKey.LeftControl,
            Key.RightControl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            _ when name.StartsWith('F') && int.TryParse(name.AsSpan(1), out int f) => KeyboardKey.F1 + (f - 1),
            _ => KeyboardKey.Null,
        };
    }
}
