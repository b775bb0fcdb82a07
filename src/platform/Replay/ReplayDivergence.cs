namespace Engine.Replay;

/// <summary>Where a replay first differs from its recording.</summary>
/// <param name="Frame">The frame at whose end the state first differed (or whose outside work differed).</param>
/// <param name="LastMatchingFrame">The last checkpoint that still matched, or -1.</param>
/// <param name="What">The first differing object's path, "the store's values", or the outside work that differed.</param>
public sealed record ReplayDivergence(long Frame, long LastMatchingFrame, string What)
{
    /// <summary>One line for the console and the log.</summary>
    public override string ToString() =>
        $"The replay differs from the recording at frame {Frame}" +
        (LastMatchingFrame >= 0 ? $" (it matched at frame {LastMatchingFrame})" : "") + $": {What}.";
}
