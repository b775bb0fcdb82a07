using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// An overlap box query that is asked again and again, as by a range that watches the same area every physics step: it
/// answers exactly as <see cref="PhysicsWorld.OverlapBox(Vector3, Vector3, Quaternion, Volume[], int, TriggerQuery)"/>
/// would, but keeps the volumes whose broad-phase boxes met its box, so that asking for the same box and layers again
/// searches the world only after a volume of those layers took a broad-phase box that meets it. Made by <see cref="PhysicsWorld.CreateRepeatedBoxQuery"/>;
/// <see cref="Release"/> it when it is no longer asked (it is taken up again at its next use).
/// </summary>
public sealed class RepeatedBoxQuery
{
    private readonly PhysicsWorld _world;

    internal RepeatedBoxQuery(PhysicsWorld world) => _world = world;

    // What the kept candidates were searched for; Stale when a volume took a broad-phase box that meets it since, or before the first search.
    internal Vector3 Center, HalfExtents;
    internal Quaternion Rotation;
    internal int LayerMask;
    internal OrientedBox Box;
    internal bool Stale = true;
    internal int IndexProxy = -1; // its leaf among the world's repeated queries, -1 while released
    internal int[] Candidates = new int[8];
    internal int CandidateCount;

    /// <summary>Fills <paramref name="results"/> with the overlapping volumes (as many as fit) and returns how many it wrote.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Volume[] results, int layerMask = Layers.All,
        TriggerQuery triggers = TriggerQuery.UseSceneSetting) =>
        _world.RunRepeated(this, center, halfExtents, rotation, results, layerMask, triggers);

    /// <summary>Stops keeping the query up to date until it is asked again.</summary>
    public void Release() => _world.Release(this);

    internal bool Asks(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask) =>
        !Stale && center == Center && halfExtents == HalfExtents && rotation == Rotation && layerMask == LayerMask;
}
