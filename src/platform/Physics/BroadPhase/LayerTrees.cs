using System.Numerics;

namespace Engine.Physics.BroadPhase;

/// <summary>
/// One <see cref="AabbTree{T}"/> of slots for each layer, so that a search for some layers walks only their trees: a range
/// query for enemies no longer descends into subtrees where enemies and shots mix. A proxy names the layer and the leaf in
/// that layer's tree.
/// </summary>
internal sealed class LayerTrees
{
    private const int Layers = 32;
    private const int LayerBits = 5;
    private readonly AabbTree<int>?[] _trees = new AabbTree<int>?[Layers];
    private uint _present; // the layers that have a tree

    /// <summary>Room added around each item's box at its insertion.</summary>
    public float Margin { get; init; } = 0.1f;

    /// <summary>Told of each box that an item of the <see cref="WatchedLayers"/> takes in its tree.</summary>
    public ILeafBoxWatcher? Watcher { get; set; }

    /// <summary>The layers whose changes the <see cref="Watcher"/> hears of.</summary>
    public uint WatchedLayers { get; set; }

    /// <summary>Inserts <paramref name="item"/> into the tree of <paramref name="layer"/> (0 to 31); returns its proxy.</summary>
    public int Insert(in Aabb box, int item, int layer)
    {
        var tree = _trees[layer];
        if (tree is null)
        {
            _trees[layer] = tree = new AabbTree<int> { Margin = Margin };
            _present |= 1u << layer;
        }
        int leaf = tree.Insert(box, item, 1u << layer);
        if (IsWatched(layer)) Watcher!.LeafBoxAdded(tree.FatBox(leaf), layer);
        return (leaf << LayerBits) | layer;
    }

    public void Remove(int proxy) => TreeOf(proxy).Remove(proxy >> LayerBits);

    public Aabb FatBox(int proxy) => TreeOf(proxy).FatBox(proxy >> LayerBits);

    /// <summary>Gives an item a box of the caller's making (used as it is, without margin).</summary>
    public void Replace(int proxy, in Aabb fatBox)
    {
        int layer = proxy & (Layers - 1);
        if (IsWatched(layer)) Watcher!.LeafBoxAdded(fatBox, layer);
        TreeOf(proxy).Replace(proxy >> LayerBits, fatBox);
    }

    /// <summary>
    /// Makes the item's leaf cover <paramref name="box"/> (see <see cref="AabbTree{T}.Cover"/>): a leaf may reach beyond the
    /// boxes it was given, ahead of its item's motion.
    /// </summary>
    public void Cover(int proxy, in Aabb box)
    {
        var tree = TreeOf(proxy);
        int leaf = proxy >> LayerBits, layer = proxy & (Layers - 1);
        if (tree.Cover(leaf, box) && IsWatched(layer)) Watcher!.LeafBoxAdded(tree.FatBox(leaf), layer);
    }

    /// <summary>Moves an item to the tree of <paramref name="layer"/>, keeping its box; returns its new proxy.</summary>
    public int MoveToLayer(int proxy, int layer)
    {
        if ((proxy & (Layers - 1)) == layer) return proxy;
        var tree = TreeOf(proxy);
        int leaf = proxy >> LayerBits;
        var fatBox = tree.FatBox(leaf);
        int item = tree.ItemOf(leaf);
        tree.Remove(leaf);
        int moved = Insert(fatBox, item, layer);
        Replace(moved, fatBox);
        return moved;
    }

    /// <summary>Whether items were inserted into any tree since its last <see cref="RebuildIfMostlyNew"/>.</summary>
    public bool InsertedSinceCheck
    {
        get
        {
            for (uint layers = _present; layers != 0; layers &= layers - 1)
                if (_trees[BitOperations.TrailingZeroCount(layers)]!.InsertedSinceCheck) return true;
            return false;
        }
    }

    /// <summary>Rebuilds each tree of which more than half the items are new (see <see cref="AabbTree{T}.RebuildIfMostlyNew"/>).</summary>
    public void RebuildIfMostlyNew()
    {
        for (uint layers = _present; layers != 0; layers &= layers - 1)
            _trees[BitOperations.TrailingZeroCount(layers)]!.RebuildIfMostlyNew();
    }

    /// <summary>Visits every item whose fat box overlaps <paramref name="box"/>, layer by layer.</summary>
    public void Query<TVisitor>(in Aabb box, ref TVisitor visitor) where TVisitor : struct, IAabbTreeVisitor<int> =>
        Query(box, uint.MaxValue, ref visitor);

    /// <summary>Visits every item of the layers in <paramref name="categories"/> whose fat box overlaps <paramref name="box"/>, layer by layer.</summary>
    public void Query<TVisitor>(in Aabb box, uint categories, ref TVisitor visitor) where TVisitor : struct, IAabbTreeVisitor<int>
    {
        for (uint layers = _present & categories; layers != 0; layers &= layers - 1)
            if (!_trees[BitOperations.TrailingZeroCount(layers)]!.Query(box, ref visitor)) return;
    }

    /// <summary>Visits the items of the layers in <paramref name="categories"/> whose fat boxes the ray crosses; the visitor may shorten the search.</summary>
    public void RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, uint categories, ref TVisitor visitor)
        where TVisitor : struct, IAabbTreeRayVisitor<int>
    {
        for (uint layers = _present & categories; layers != 0; layers &= layers - 1)
            maxDistance = _trees[BitOperations.TrailingZeroCount(layers)]!.RayCast(origin, direction, maxDistance, ref visitor);
    }

    private AabbTree<int> TreeOf(int proxy) => _trees[proxy & (Layers - 1)]!;

    private bool IsWatched(int layer) => (WatchedLayers & (1u << layer)) != 0;
}
