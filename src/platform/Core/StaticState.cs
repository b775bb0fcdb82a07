namespace Engine;

/// <summary>
/// Registry of the few statics the games keep (singleton slots, cached settings, flags), so that tests can clear them between runs.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Registers an action that clears one static; call it from a static constructor.</summary>
    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Clears every registered static. For tests only.</summary>
    internal static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
