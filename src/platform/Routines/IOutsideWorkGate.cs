namespace Engine.Routines;

/// <summary>
/// Decides, at frame step (4), how much of the work posted from other threads (SDK callbacks) runs in this frame. A recorder
/// lets all of it run and writes down how much; a replay lets exactly the recorded amount run, waiting for it to arrive.
/// Without a gate all outside work that has arrived runs.
/// </summary>
public interface IOutsideWorkGate
{
    /// <summary>
    /// How many of the <paramref name="waiting"/> items (oldest first) run now. The gate may ask <paramref name="context"/>
    /// to wait for more with <see cref="MainThreadContext.WaitForOutsideWork"/>, and read their tags with
    /// <see cref="MainThreadContext.OutsideWorkTag"/>.
    /// </summary>
    int Admit(MainThreadContext context, int waiting);
}
