namespace Engine.Physics.BroadPhase;

/// <summary>Receives the leaves whose boxes overlap a query box. A struct visitor keeps queries allocation-free.</summary>
internal interface IAabbTreeVisitor<in T>
{
    /// <summary>Called for each candidate leaf; return false to stop the query.</summary>
    bool Visit(T item);
}
