using System.Numerics;

namespace Engine;

/// <summary>
/// An input source driven by a test: press, move and release fingers, hold and release keys and gamepad buttons, move sticks,
/// resize the screen or take the focus away between frames. The state stays as set until changed;
/// <see cref="Input"/> reads it at the start of the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<PointerSample> _pointers = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<GamepadButton> _buttons = [];
    private readonly float[] _sticks = new float[Enum.GetValues<GamepadAxis>().Length];

    /// <inheritdoc />
    public int ScreenWidth { get; set; } = 1280;

    /// <inheritdoc />
    public int ScreenHeight { get; set; } = 720;

    /// <inheritdoc />
    public bool HasFocus { get; set; } = true;

    /// <inheritdoc />
    public int PointerCount => _pointers.Count;

    /// <inheritdoc />
    public PointerSample GetPointer(int index) => _pointers[index];

    /// <inheritdoc />
    public bool IsKeyHeld(Key key) => _held.Contains(key);

    /// <inheritdoc />
    public bool IsGamepadButtonHeld(GamepadButton button) => _buttons.Contains(button);

    /// <inheritdoc />
    public float GetGamepadAxis(GamepadAxis axis) => _sticks[(int)axis];

    /// <summary>Puts finger <paramref name="finger"/> down at <paramref name="position"/>.</summary>
    public ScriptedInput Press(int finger, Vector2 position) => Set(finger, position, true);

    /// <summary>Moves a finger (pressed or not) to <paramref name="position"/>.</summary>
    public ScriptedInput MoveTo(int finger, Vector2 position)
    {
        int index = IndexOf(finger);
        return Set(finger, position, index >= 0 && _pointers[index].IsDown);
    }

    /// <summary>Reports pointer <paramref name="finger"/> as up at <paramref name="position"/>, as a mouse hovering there.</summary>
    public ScriptedInput Hover(int finger, Vector2 position)
    {
        int index = IndexOf(finger);
        var sample = new PointerSample(finger, position, false);
        if (index >= 0) _pointers[index] = sample;
        else _pointers.Add(sample);
        return this;
    }

    /// <summary>Lifts a finger where it is.</summary>
    public ScriptedInput Release(int finger)
    {
        int index = IndexOf(finger);
        if (index >= 0) _pointers.RemoveAt(index);
        return this;
    }

    /// <summary>Holds <paramref name="key"/> down.</summary>
    public ScriptedInput KeyDown(Key key)
    {
        _held.Add(key);
        return this;
    }

    /// <summary>Lets <paramref name="key"/> go.</summary>
    public ScriptedInput KeyUp(Key key)
    {
        _held.Remove(key);
        return this;
    }

    /// <summary>Holds gamepad <paramref name="button"/> down.</summary>
    public ScriptedInput ButtonDown(GamepadButton button)
    {
        _buttons.Add(button);
        return this;
    }

    /// <summary>Lets gamepad <paramref name="button"/> go.</summary>
    public ScriptedInput ButtonUp(GamepadButton button)
    {
        _buttons.Remove(button);
        return this;
    }

    /// <summary>Puts a stick of the gamepad at <paramref name="value"/> (−1 .. 1, y up positive) until changed.</summary>
    public ScriptedInput SetGamepadAxis(GamepadAxis axis, float value)
    {
        _sticks[(int)axis] = value;
        return this;
    }

    private ScriptedInput Set(int finger, Vector2 position, bool down)
    {
        int index = IndexOf(finger);
        var sample = new PointerSample(finger, position, down);
        if (index >= 0) _pointers[index] = sample;
        else if (down) _pointers.Add(sample);
        return this;
    }

    private int IndexOf(int finger) => _pointers.FindIndex(p => p.Id == finger);
}
