namespace Engine;

/// <summary>
/// A named axis over keys, smoothed like a typical engine's keyboard axis: the value moves toward
/// the pressed direction at <see cref="Sensitivity"/> units per second, falls back toward 0 at
/// <see cref="Gravity"/> units per second when nothing is pressed, and snaps to 0 first when the
/// opposite direction is pressed. Gamepad buttons act like keys; a stick beyond <see cref="DeadZone"/> sets the target
/// itself while no key or button of the axis is held.
/// </summary>
public sealed class InputAxis
{
    /// <summary>Builds an axis; both key lists act together (for example arrows and WASD).</summary>
    public InputAxis(string name, Key[] positive, Key[] negative)
    {
        Name = name;
        Positive = positive;
        Negative = negative;
    }

    /// <summary>The name game code asks for.</summary>
    public string Name { get; }

    /// <summary>Keys that push the value toward +1.</summary>
    public Key[] Positive { get; }

    /// <summary>Keys that push the value toward −1.</summary>
    public Key[] Negative { get; }

    /// <summary>Gamepad buttons that push the value toward +1.</summary>
    public GamepadButton[] GamepadPositive { get; init; } = [];

    /// <summary>Gamepad buttons that push the value toward −1.</summary>
    public GamepadButton[] GamepadNegative { get; init; } = [];

    /// <summary>The stick that drives the axis, if any.</summary>
    public GamepadAxis? Stick { get; init; }

    /// <summary>Stick positions nearer 0 than this count as 0.</summary>
    public float DeadZone { get; init; } = 0.25f;

    /// <summary>Units per second toward 0 while no key is pressed.</summary>
    public float Gravity { get; init; } = 3f;

    /// <summary>Units per second toward the pressed direction.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Whether pressing the opposite direction drops the value to 0 at once.</summary>
    public bool Snap { get; init; } = true;

    /// <summary>Smoothed value in −1 .. 1.</summary>
    public float Value { get; private set; }

    /// <summary>Unsmoothed value: −1, 0 or 1 from keys and buttons, or the stick's position.</summary>
    public float RawValue { get; private set; }

    internal void Advance(Reader read, float delta)
    {
        float target = (AnyHeld(Positive, read.Key) || AnyHeld(GamepadPositive, read.Button) ? 1f : 0f)
            - (AnyHeld(Negative, read.Key) || AnyHeld(GamepadNegative, read.Button) ? 1f : 0f);
        if (target == 0f && Stick is { } stick && MathF.Abs(read.Stick(stick)) >= DeadZone) target = read.Stick(stick);
        RawValue = target;
        if (target == 0f)
        {
            Value = MoveToward(Value, 0f, Gravity * delta);
            return;
        }
        if (Snap && Value != 0f && MathF.Sign(Value) != MathF.Sign(target)) Value = 0f;
        Value = MoveToward(Value, target, Sensitivity * delta);
    }

    internal void Reset() => Value = RawValue = 0f;

    private static bool AnyHeld<T>(T[] switches, Func<T, bool> held)
    {
        foreach (var s in switches)
            if (held(s)) return true;
        return false;
    }

    /// <summary>What an axis reads each frame: keys, buttons and sticks as the game sees them.</summary>
    internal sealed record Reader(Func<Key, bool> Key, Func<GamepadButton, bool> Button, Func<GamepadAxis, float> Stick);

    private static float MoveToward(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
