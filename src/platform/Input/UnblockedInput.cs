namespace Engine;

/// <summary>
/// Keys, gamepad buttons and sticks of the frame as the source reports them, whether or not an overlay blocks the game's
/// input. Overlays (to close themselves), UI focus and the host read these; game code reads <see cref="Input"/>.
/// </summary>
public sealed class UnblockedInput
{
    private readonly Input _input;

    internal UnblockedInput(Input input) => _input = input;

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => _input.RawKey(key);

    /// <summary>True only in the frame in which <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => _input.RawKeyDown(key);

    /// <summary>True while gamepad <paramref name="button"/> is held.</summary>
    public bool GetButton(GamepadButton button) => _input.RawButton(button);

    /// <summary>True only in the frame in which gamepad <paramref name="button"/> went down.</summary>
    public bool GetButtonDown(GamepadButton button) => _input.RawButtonDown(button);

    /// <summary>A stick of the first gamepad in −1 .. 1, y up positive.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _input.RawStick(axis);
}
