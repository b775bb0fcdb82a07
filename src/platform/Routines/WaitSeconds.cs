namespace Engine.Routines;

/// <summary>
/// Yielded by a routine: resume after this many game seconds (follows the time scale); 0 or less means the next frame.
/// The scheduler reads <see cref="Seconds"/> when the routine yields the wait, so a routine that waits again and again may
/// keep one wait and set its seconds before each yield.
/// </summary>
public sealed class WaitSeconds
{
    /// <summary>Creates a wait.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; set; }
}
