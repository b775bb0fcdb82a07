namespace Engine.Physics.BroadPhase;

/// <summary>
/// Hears of every box that an item of a watched layer takes in its tree: a new item's, or a changed item's new box. Only a
/// box gained can add to what a search finds; what a box lost no longer meets, the search's own exact tests leave out.
/// </summary>
internal interface ILeafBoxWatcher
{
    void LeafBoxAdded(in Aabb box, int layer);
}
