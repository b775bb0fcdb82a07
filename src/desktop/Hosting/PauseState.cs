namespace Korvo.Desktop.Hosting;

/// <summary>
/// When the host stops stepping the game: the pause overlay is open, or the window is minimised or has lost the focus.
/// A window that never had the focus (a bare virtual display) and a scripted run (--frames) do not pause for focus. The
/// first frame after a pause gets a clamped delta, so the game does not jump by the time it stood still.
/// </summary>
public sealed class PauseState
{
    /// <summary>The longest frame delta handed to the game on the frame after a pause.</summary>
    public const float MaxResumeDelta = 1f / 30f;

    private readonly bool _automated;
    private bool _everFocused;
    private bool _wasPaused;

    /// <summary>Creates the state for a run that is (or is not) driven by a script.</summary>
    public PauseState(bool automated) => _automated = automated;

    /// <summary>Whether the Esc overlay is open.</summary>
    public bool MenuOpen { get; set; }

    /// <summary>Whether the game counts as focused (touches are canceled when it does not).</summary>
    public bool EffectiveFocus(bool windowFocused) => _automated || !_everFocused || windowFocused;

    /// <summary>Decides this frame: whether the game is paused, and the delta to step it by when it is not.</summary>
    public (bool paused, float delta) Frame(bool windowFocused, bool minimised, float frameTime)
    {
        if (windowFocused) _everFocused = true;
        bool inactive = !_automated && (minimised || !EffectiveFocus(windowFocused));
        bool paused = MenuOpen || inactive;
        float delta = _wasPaused && !paused ? MathF.Min(frameTime, MaxResumeDelta) : frameTime;
        _wasPaused = paused;
        return (paused, delta);
    }
}
