namespace Engine;

/// <summary>
/// Hears, once until it asks again, that a node's world placement may have changed (see <see cref="Node.PlacementStamp"/>).
/// A node's volumes watch it, so that the physics world re-takes only the shapes that moved.
/// </summary>
internal interface IPlacementWatcher
{
    /// <summary>The node's placement stamp changed; the watcher clears <see cref="Node.WatcherNotified"/> when it has caught up.</summary>
    void PlacementChanged(Node node);
}
