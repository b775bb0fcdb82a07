namespace Engine;

/// <summary>
/// Hears, once until it asks again, that a node's world placement may have changed (see <see cref="Node.PlacementStamp"/>).
/// The physics world watches the nodes of its volumes so that it re-takes only the shapes that moved.
/// </summary>
internal interface IPlacementWatcher
{
    /// <summary>The node's placement stamp changed; the watcher clears <see cref="Node.WatcherNotified"/> when it has caught up.</summary>
    void PlacementChanged(Node node);
}
