namespace Engine.Store;

/// <summary>
/// How deep the store is inside player actions, and whether one of them asked for a flush that waits for the outermost
/// action to end.
/// </summary>
internal struct ActionDepth
{
    private int depth;
    private bool flushDeferred;

    public readonly bool IsInsideAction => depth > 0;

    public void Begin() => depth++;

    /// <summary>Records a flush asked for inside an action.</summary>
    public void DeferFlush() => flushDeferred = true;

    /// <summary>Ends one level; true when the outermost action ended and a flush waits for it.</summary>
    public bool End()
    {
        if (depth == 0) return false;
        if (--depth > 0 || !flushDeferred) return false;
        flushDeferred = false;
        return true;
    }
}
