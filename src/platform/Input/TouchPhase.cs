namespace Engine;

/// <summary>What a finger did since the previous frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved since the previous frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the previous frame.</summary>
    Stationary,
    /// <summary>The finger left the screen this frame.</summary>
    Ended,
    /// <summary>The system took the touch away (for example the window lost focus while pressed).</summary>
    Canceled,
}
