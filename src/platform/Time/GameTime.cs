namespace Engine.Time;

/// <summary>The clocks of the running game. Read by components; advanced by the runtime once per frame.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the previous frame (scaled, clamped); equals <see cref="FixedDeltaTime"/> inside a physics step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The fixed interval of physics steps, in game seconds (0.02 by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game clock will follow; longer frames are clamped to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The game clock in seconds (scaled).</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the game started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public double TimeSinceSceneLoad => Time - SceneLoadTime;

    /// <summary>Global time scale; 0 stops the game clock, timed waits and physics steps.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite value of 0 or more.");
    }

    /// <summary>Number of frames stepped so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while the runtime runs a physics step.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double SceneLoadTime { get; set; }

    /// <summary>Advances the clocks for one frame and returns the scaled game seconds that passed.</summary>
    internal float Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        float scaled = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        DeltaTime = scaled;
        Time += scaled;
        FrameCount++;
        return scaled;
    }
}
