namespace Engine;

/// <summary>
/// Raw input state, read by <see cref="Input"/> once at the start of every frame. The window feeds
/// it from the mouse, keyboard and gamepad (the left button is finger 0); tests feed it from a script
/// (<see cref="ScriptedInput"/>). The source reports states only; <see cref="Input"/> derives
/// touch phases, movements and key-down edges by comparing frames.
/// </summary>
public interface IInputSource
{
    /// <summary>Screen width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Screen height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>False while the window does not have the focus; pressed fingers are then canceled.</summary>
    bool HasFocus { get; }

    /// <summary>Number of pointers reported this frame (pressed ones, and released ones may be reported too).</summary>
    int PointerCount { get; }

    /// <summary>Pointer <paramref name="index"/> of this frame, 0 ≤ index &lt; <see cref="PointerCount"/>.</summary>
    PointerSample GetPointer(int index);

    /// <summary>Whether <paramref name="key"/> is held down now.</summary>
    bool IsKeyHeld(Key key);

    /// <summary>Whether <paramref name="button"/> of the first gamepad is held down now; false when no gamepad is there.</summary>
    bool IsGamepadButtonHeld(GamepadButton button) => false;

    /// <summary>Position of a stick of the first gamepad in −1 .. 1 (y up positive); 0 when no gamepad is there.</summary>
    float GetGamepadAxis(GamepadAxis axis) => 0f;
}
