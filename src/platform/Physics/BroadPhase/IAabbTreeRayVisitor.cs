namespace Engine.Physics.BroadPhase;

/// <summary>Receives the leaves whose boxes a ray crosses, nearest-first where cheap.</summary>
internal interface IAabbTreeRayVisitor<in T>
{
    /// <summary>Called for each candidate leaf with the current search length; returns the new (possibly shorter) search length.</summary>
    float Visit(T item, float maxDistance);
}
