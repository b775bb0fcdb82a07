namespace Engine;

/// <summary>
/// A named axis over keys, smoothed like a typical engine's keyboard axis: the value moves toward
/// the pressed direction at <see cref="Sensitivity"/> units per second, falls back toward 0 at
/// <see cref="Gravity"/> units per second when nothing is pressed, and snaps to 0 first when the
/// opposite direction is pressed.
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

    /// <summary>Units per second toward 0 while no key is pressed.</summary>
    public float Gravity { get; init; } = 3f;

    /// <summary>Units per second toward the pressed direction.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Whether pressing the opposite direction drops the value to 0 at once.</summary>
    public bool Snap { get; init; } = true;

    /// <summary>Smoothed value in −1 .. 1.</summary>
    public float Value { get; private set; }

    /// <summary>Unsmoothed value: −1, 0 or 1.</summary>
    public float RawValue { get; private set; }

    internal void Advance(Func<Key, bool> held, float delta)
    {
        float target = (AnyHeld(Positive, held) ? 1f : 0f) - (AnyHeld(Negative, held) ? 1f : 0f);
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

    private static bool AnyHeld(Key[] keys, Func<Key, bool> held)
    {
        foreach (var key in keys)
            if (held(key)) return true;
        return false;
    }

    private static float MoveToward(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
