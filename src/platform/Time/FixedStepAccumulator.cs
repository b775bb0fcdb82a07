namespace Engine.Time;

/// <summary>
/// Turns frame times into a whole number of fixed steps, carrying the remainder to the next frame.
/// Nothing is added while the game time is paused (scaled delta 0); at most <see cref="MaxStepsPerFrame"/> steps run in one
/// frame, and time beyond that is dropped so that a slow frame cannot snowball.
/// </summary>
public sealed class FixedStepAccumulator
{
    // Tolerance for float frame deltas that should add up to a whole number of steps (3 × 0.02 read back as 0.0599999).
    private const double Epsilon = 1e-7;
    private double _accumulated;

    /// <summary>The cap on steps in one frame.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Adds a frame's scaled game time and returns how many fixed steps of <paramref name="step"/> are due.</summary>
    public int Add(float scaledDelta, float step)
    {
        if (step <= 0 || !float.IsFinite(step)) return 0;
        if (scaledDelta > 0 && float.IsFinite(scaledDelta)) _accumulated += scaledDelta;
        int steps = 0;
        while (_accumulated + Epsilon >= step && steps < MaxStepsPerFrame)
        {
            _accumulated -= step;
            steps++;
        }
        if (_accumulated < 0) _accumulated = 0;
        if (steps == MaxStepsPerFrame && _accumulated >= step) _accumulated %= step;
        return steps;
    }

    /// <summary>Drops the carried time.</summary>
    public void Reset() => _accumulated = 0;
}
