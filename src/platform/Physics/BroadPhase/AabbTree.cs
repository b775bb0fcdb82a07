using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Physics.BroadPhase;

/// <summary>
/// Dynamic bounding-volume tree over fattened boxes (insertion by surface-area cost, AVL-style
/// rotations keep it balanced). Moving an item only touches the tree when it leaves its fat box,
/// so steps cost about n log n instead of n². Leaves are addressed by the proxy id Insert returns.
/// Each leaf carries category bits (the physics uses one bit per layer) and each inner node the union of its leaves' bits,
/// so that a query for some categories skips every subtree that holds none of them.
/// </summary>
internal sealed class AabbTree<T>
{
    private const int None = -1;

    private struct TreeNode
    {
        public T? Item;
        public int Parent; // next free node while on the free list
        public int Child1;
        public int Child2;
        public readonly bool IsLeaf => Child1 == None;
    }

    // What a search reads of each child before it decides to go down: both in one small record, apart from the links.
    private struct NodeTag
    {
        public uint Mask; // a leaf's category bits; an inner node's the union of its children's
        public int Height; // 0 for leaves, -1 while free
    }

    private TreeNode[] _nodes = new TreeNode[16];
    private Aabb[] _boxes = new Aabb[16]; // apart from the links, so that traversals read a dense array
    private NodeTag[] _tags = new NodeTag[16];
    private Vector3[] _coveredCentres = new Vector3[16]; // a leaf's: the centre of the box it last had to cover
    private int[] _stack = new int[64];
    private float[] _stackEntries = new float[64];
    private int _root = None;
    private int _free = None;
    private int _capacityUsed;
    private int _insertsSinceCheck;
    private int[] _rebuildLeaves = [];
    private float[] _rebuildKeys = [];

    /// <summary>Room added around each item's box so that small moves leave the tree alone.</summary>
    public float Margin { get; init; } = 0.1f;

    /// <summary>How many of its latest moves a re-inserted moving item's box reaches ahead.</summary>
    public float DisplacementMultiplier { get; init; } = 8f;

    /// <summary>Number of items in the tree.</summary>
    public int Count { get; private set; }

    /// <summary>Height of the tree (0 when it holds one leaf or none); for diagnostics.</summary>
    public int Height => _root == None ? 0 : _tags[_root].Height;

    public int Insert(in Aabb box, T item, uint categories = uint.MaxValue)
    {
        int leaf = Allocate();
        _boxes[leaf] = box.Expanded(Margin);
        _tags[leaf].Mask = categories;
        _coveredCentres[leaf] = (box.Min + box.Max) * 0.5f;
        _nodes[leaf].Item = item;
        _tags[leaf].Height = 0;
        InsertLeaf(leaf);
        Count++;
        _insertsSinceCheck++;
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
        Count--;
    }

    /// <summary>Updates an item's box; returns true when the item had to be re-inserted.</summary>
    public bool Update(int proxy, in Aabb box) => Update(proxy, box, Vector3.Zero);

    /// <summary>
    /// Updates the box of an item that moved by <paramref name="displacement"/> since its last update; returns true when it
    /// had to be re-inserted. A re-inserted box reaches <see cref="DisplacementMultiplier"/> such moves ahead, so that a
    /// steadily moving item is re-inserted every few steps instead of every step.
    /// </summary>
    public bool Update(int proxy, in Aabb box, Vector3 displacement)
    {
        if (_boxes[proxy].Contains(box)) return false;
        var fat = box.Expanded(Margin);
        var ahead = displacement * DisplacementMultiplier;
        Replace(proxy, new Aabb(fat.Min + Vector3.Min(ahead, Vector3.Zero), fat.Max + Vector3.Max(ahead, Vector3.Zero)));
        return true;
    }

    public Aabb FatBox(int proxy) => _boxes[proxy];

    /// <summary>
    /// How many of its latest moves a leaf that has to grow reaches ahead in <see cref="Cover"/>. Half a move spares a
    /// stream of shots most of its new leaves; a whole move or more lets the leaves of walkers in a dense column overlap,
    /// and every search among them then visits the others.
    /// </summary>
    public float CoverReach { get; init; } = 0.5f;

    /// <summary>
    /// Makes the item's leaf cover <paramref name="box"/>, a box of the caller's making; returns false when it covered it
    /// already. A leaf that has to grow takes the box reaching <see cref="CoverReach"/> times further along the way the boxes
    /// it covered have moved (at most the box's own size per move), so that an item that keeps moving the same way, as a
    /// shot does, needs a new leaf only every few of its boxes. The leaf is then looser than the box it covers: searches
    /// that need the caller's boxes themselves test them.
    /// </summary>
    public bool Cover(int proxy, in Aabb box)
    {
        if (_boxes[proxy].Contains(box)) return false;
        var centre = (box.Min + box.Max) * 0.5f;
        var size = box.Max - box.Min;
        var move = Vector3.Clamp(centre - _coveredCentres[proxy], -size, size) * CoverReach;
        _coveredCentres[proxy] = centre;
        Replace(proxy, new Aabb(box.Min + Vector3.Min(move, Vector3.Zero), box.Max + Vector3.Max(move, Vector3.Zero)));
        return true;
    }

    public T ItemOf(int proxy) => _nodes[proxy].Item!;

    /// <summary>
    /// Gives an item a box of the caller's making (used as it is, without margin). A box that stays within one of the
    /// item's nearest ancestors keeps the item where it is, with the boxes on the way up refitted; only one that leaves
    /// them all re-inserts it from the root.
    /// </summary>
    public void Replace(int proxy, in Aabb fatBox)
    {
        if (StaysNearby(proxy, fatBox))
        {
            _boxes[proxy] = fatBox;
            RefitBoxes(_nodes[proxy].Parent);
            return;
        }
        RemoveLeaf(proxy);
        _boxes[proxy] = fatBox;
        InsertLeaf(proxy);
    }

    // How many levels above an item a changed box may be contained for the item to stay in place.
    private const int NearbyLevels = 6;

    private bool StaysNearby(int proxy, in Aabb fatBox)
    {
        int ancestor = _nodes[proxy].Parent;
        for (int level = 0; level < NearbyLevels && ancestor != None; level++, ancestor = _nodes[ancestor].Parent)
            if (_boxes[ancestor].Contains(fatBox)) return true;
        return false;
    }

    /// <summary>Refits the boxes from <paramref name="index"/> up to the first that comes out as it was (the shape is unchanged).</summary>
    private void RefitBoxes(int index)
    {
        while (index != None)
        {
            ref TreeNode node = ref _nodes[index];
            var box = Aabb.Union(_boxes[node.Child1], _boxes[node.Child2]);
            if (box == _boxes[index]) return;
            _boxes[index] = box;
            index = node.Parent;
        }
    }

    /// <summary>Changes an item's category bits; queries see the change at once.</summary>
    public void SetCategories(int proxy, uint categories)
    {
        if (_tags[proxy].Mask == categories) return;
        _tags[proxy].Mask = categories;
        for (int id = _nodes[proxy].Parent; id != None; id = _nodes[id].Parent)
        {
            uint union = _tags[_nodes[id].Child1].Mask | _tags[_nodes[id].Child2].Mask;
            if (_tags[id].Mask == union) break;
            _tags[id].Mask = union;
        }
    }

    /// <summary>Whether items were inserted since the last <see cref="RebuildIfMostlyNew"/>.</summary>
    public bool InsertedSinceCheck => _insertsSinceCheck > 0;

    /// <summary>
    /// Rebuilds the tree top-down (median splits along the widest axis) when more than half of the items it holds were
    /// inserted since the last call, as after a scene load or a mass spawn: one by one insertion of many items builds a
    /// looser tree than a top-down split. A steady turnover (shots fired and gone) is maintained incrementally like moving
    /// items, so that it never costs a whole rebuild in one step.
    /// </summary>
    public bool RebuildIfMostlyNew()
    {
        bool mostlyNew = Count >= 64 && _insertsSinceCheck > Count / 2;
        _insertsSinceCheck = 0;
        if (!mostlyNew) return false;
        Rebuild();
        return true;
    }

    private void Rebuild()
    {
        if (_rebuildLeaves.Length < Count)
        {
            _rebuildLeaves = new int[Count];
            _rebuildKeys = new float[Count];
        }
        int leaves = 0;
        _free = None;
        for (int id = _capacityUsed - 1; id >= 0; id--)
        {
            if (_tags[id].Height == 0) _rebuildLeaves[leaves++] = id;
            else Release(id);
        }
        _root = BuildRange(0, leaves, None);
    }

    private int BuildRange(int start, int end, int parent)
    {
        if (end - start == 1)
        {
            int leaf = _rebuildLeaves[start];
            _nodes[leaf].Parent = parent;
            return leaf;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = start; i < end; i++)
        {
            var centre = (_boxes[_rebuildLeaves[i]].Min + _boxes[_rebuildLeaves[i]].Max) * 0.5f;
            min = Vector3.Min(min, centre);
            max = Vector3.Max(max, centre);
        }
        var spread = max - min;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = start; i < end; i++)
        {
            var box = _boxes[_rebuildLeaves[i]];
            _rebuildKeys[i] = axis switch { 0 => box.Min.X + box.Max.X, 1 => box.Min.Y + box.Max.Y, _ => box.Min.Z + box.Max.Z };
        }
        Array.Sort(_rebuildKeys, _rebuildLeaves, start, end - start);
        int middle = (start + end) / 2;
        int node = Allocate();
        int child1 = BuildRange(start, middle, node);
        int child2 = BuildRange(middle, end, node);
        _nodes[node].Parent = parent;
        _nodes[node].Child1 = child1;
        _nodes[node].Child2 = child2;
        _tags[node].Height = 1 + Math.Max(_tags[child1].Height, _tags[child2].Height);
        _boxes[node] = Aabb.Union(_boxes[child1], _boxes[child2]);
        _tags[node].Mask = _tags[child1].Mask | _tags[child2].Mask;
        return node;
    }

    /// <summary>Visits every item whose fat box overlaps <paramref name="box"/>.</summary>
    public bool Query<TVisitor>(in Aabb box, ref TVisitor visitor) where TVisitor : struct, IAabbTreeVisitor<T> =>
        Query(box, uint.MaxValue, ref visitor);

    /// <summary>
    /// Visits every item that has one of <paramref name="categories"/> and whose fat box overlaps <paramref name="box"/>;
    /// false when the visitor stopped the search.
    /// </summary>
    public bool Query<TVisitor>(in Aabb box, uint categories, ref TVisitor visitor) where TVisitor : struct, IAabbTreeVisitor<T>
    {
        if (_root == None) return true;
        var queryMin = box.Min.AsVector128();
        var queryMax = box.Max.AsVector128();
        var boxes = _boxes;
        var tags = _tags;
        var nodes = _nodes;
        if ((tags[_root].Mask & categories) == 0 || !Overlaps(boxes[_root], queryMin, queryMax)) return true;
        if (nodes[_root].IsLeaf) return visitor.Visit(nodes[_root].Item!);
        var stack = _stack;
        int top = 0;
        stack[top++] = _root;
        // Only inner nodes known to meet the query are on the stack. Both children are tested at once and pushed without
        // branching on the outcome, which the processor could not predict; only the leaves that meet the query branch off.
        while (top > 0)
        {
            ref TreeNode node = ref nodes[stack[--top]];
            int child1 = node.Child1, child2 = node.Child2;
            bool hit1 = ((tags[child1].Mask & categories) != 0) & Overlaps(boxes[child1], queryMin, queryMax);
            bool hit2 = ((tags[child2].Mask & categories) != 0) & Overlaps(boxes[child2], queryMin, queryMax);
            bool leaf1 = tags[child1].Height == 0, leaf2 = tags[child2].Height == 0;
            if (top + 2 > stack.Length)
            {
                EnsureStack(top + 2);
                stack = _stack;
            }
            stack[top] = child1;
            top += (hit1 & !leaf1) ? 1 : 0;
            stack[top] = child2;
            top += (hit2 & !leaf2) ? 1 : 0;
            if (hit1 & leaf1 && !visitor.Visit(nodes[child1].Item!)) return false;
            if (hit2 & leaf2 && !visitor.Visit(nodes[child2].Item!)) return false;
        }
        return true;
    }

    /// <summary><see cref="Aabb.Overlaps"/> with the three axes compared at once (the same comparisons, one branch).</summary>
    private static bool Overlaps(in Aabb box, Vector128<float> queryMin, Vector128<float> queryMax)
    {
        var apart = Vector128.LessThanOrEqual(box.Min.AsVector128(), queryMax) & Vector128.GreaterThanOrEqual(box.Max.AsVector128(), queryMin);
        return (apart.ExtractMostSignificantBits() & 0b111) == 0b111;
    }

    /// <summary>Visits the items whose fat boxes the ray crosses, nearer subtrees first; the visitor may shorten the search.</summary>
    public float RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IAabbTreeRayVisitor<T> =>
        RayCast(origin, direction, maxDistance, uint.MaxValue, ref visitor);

    /// <summary>
    /// Like <see cref="RayCast{TVisitor}(Vector3, Vector3, float, ref TVisitor)"/>, among the items that have one of
    /// <paramref name="categories"/>; returns the search length as the visitor left it.
    /// </summary>
    public float RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, uint categories, ref TVisitor visitor)
        where TVisitor : struct, IAabbTreeRayVisitor<T>
    {
        if (_root == None || (_tags[_root].Mask & categories) == 0) return maxDistance;
        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        if (!SlabEntry(_boxes[_root], origin, inverse, maxDistance, out float rootEntry)) return maxDistance;
        int top = 0;
        _stack[top] = _root;
        _stackEntries[top++] = rootEntry;
        while (top > 0)
        {
            top--;
            if (_stackEntries[top] > maxDistance) continue; // the ray got shorter since this subtree was pushed
            ref TreeNode node = ref _nodes[_stack[top]];
            if (node.IsLeaf)
            {
                maxDistance = visitor.Visit(node.Item!, maxDistance);
                continue;
            }
            float entry1 = 0f, entry2 = 0f;
            bool hit1 = (_tags[node.Child1].Mask & categories) != 0 && SlabEntry(_boxes[node.Child1], origin, inverse, maxDistance, out entry1);
            bool hit2 = (_tags[node.Child2].Mask & categories) != 0 && SlabEntry(_boxes[node.Child2], origin, inverse, maxDistance, out entry2);
            EnsureStack(top + 2);
            // Push the farther child first so that the nearer one is searched first and shortens the ray.
            if (hit1 && hit2 && entry1 > entry2)
            {
                Push(ref top, node.Child1, entry1);
                Push(ref top, node.Child2, entry2);
            }
            else
            {
                if (hit2) Push(ref top, node.Child2, entry2);
                if (hit1) Push(ref top, node.Child1, entry1);
            }
        }
        return maxDistance;
    }

    private void Push(ref int top, int node, float entry)
    {
        _stack[top] = node;
        _stackEntries[top++] = entry;
    }

    /// <summary>
    /// Slab test with a precomputed inverse direction. A direction component of 0 is inverted to a huge
    /// finite value, so a ray parallel to a face never produces NaN (inside the slab: no constraint; outside: a miss).
    /// </summary>
    private static bool SlabEntry(in Aabb box, Vector3 origin, Vector3 inverse, float maxDistance, out float entry)
    {
        var t1 = (box.Min - origin) * inverse;
        var t2 = (box.Max - origin) * inverse;
        // Plain comparisons, not MathF.Min/Max: no NaN can occur here and their NaN handling costs branches.
        float near = 0f, far = maxDistance;
        Narrow(t1.X, t2.X, ref near, ref far);
        Narrow(t1.Y, t2.Y, ref near, ref far);
        Narrow(t1.Z, t2.Z, ref near, ref far);
        entry = near;
        return near <= far;
    }

    private static void Narrow(float t1, float t2, ref float near, ref float far)
    {
        float low = t1 < t2 ? t1 : t2, high = t1 < t2 ? t2 : t1;
        near = low > near ? low : near;
        far = high < far ? high : far;
    }

    private static float Inverse(float component) =>
        component == 0f ? (float.IsNegative(component) ? -1e30f : 1e30f) : 1f / component;

    private void EnsureStack(int size)
    {
        if (size <= _stack.Length) return;
        Array.Resize(ref _stack, _stack.Length * 2);
        Array.Resize(ref _stackEntries, _stack.Length);
    }

    private int Allocate()
    {
        if (_free == None)
        {
            if (_capacityUsed == _nodes.Length)
            {
                Array.Resize(ref _nodes, _nodes.Length * 2);
                Array.Resize(ref _boxes, _nodes.Length);
                Array.Resize(ref _tags, _nodes.Length);
                Array.Resize(ref _coveredCentres, _nodes.Length);
            }
            int fresh = _capacityUsed++;
            _nodes[fresh] = new TreeNode { Parent = None, Child1 = None, Child2 = None };
            _tags[fresh] = default;
            return fresh;
        }
        int id = _free;
        _free = _nodes[id].Parent;
        _nodes[id] = new TreeNode { Parent = None, Child1 = None, Child2 = None };
        _tags[id] = default;
        return id;
    }

    private void Release(int id)
    {
        _nodes[id] = new TreeNode { Parent = _free, Child1 = None, Child2 = None };
        _tags[id] = new NodeTag { Height = -1 };
        _free = id;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == None)
        {
            _root = leaf;
            _nodes[leaf].Parent = None;
            return;
        }

        var leafBox = _boxes[leaf];
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref TreeNode node = ref _nodes[index];
            float area = _boxes[index].HalfArea;
            float combinedArea = Aabb.Union(_boxes[index], leafBox).HalfArea;
            float cost = 2f * combinedArea;
            float inheritance = 2f * (combinedArea - area);
            float cost1 = DescendCost(node.Child1, leafBox) + inheritance;
            float cost2 = DescendCost(node.Child2, leafBox) + inheritance;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? node.Child1 : node.Child2;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int newParent = Allocate();
        _nodes[newParent].Parent = oldParent;
        _boxes[newParent] = Aabb.Union(leafBox, _boxes[sibling]);
        _tags[newParent].Mask = _tags[leaf].Mask | _tags[sibling].Mask;
        _tags[newParent].Height = _tags[sibling].Height + 1;
        _nodes[newParent].Child1 = sibling;
        _nodes[newParent].Child2 = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == None) _root = newParent;
        else if (_nodes[oldParent].Child1 == sibling) _nodes[oldParent].Child1 = newParent;
        else _nodes[oldParent].Child2 = newParent;

        RefitUpwards(_nodes[leaf].Parent);
    }

    private float DescendCost(int child, in Aabb leafBox)
    {
        float combined = Aabb.Union(leafBox, _boxes[child]).HalfArea;
        return _tags[child].Height == 0 ? combined : combined - _boxes[child].HalfArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = None;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grandParent = _nodes[parent].Parent;
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grandParent == None)
        {
            _root = sibling;
            _nodes[sibling].Parent = None;
            Release(parent);
            return;
        }
        if (_nodes[grandParent].Child1 == parent) _nodes[grandParent].Child1 = sibling;
        else _nodes[grandParent].Child2 = sibling;
        _nodes[sibling].Parent = grandParent;
        Release(parent);
        RefitUpwards(grandParent);
    }

    /// <summary>
    /// Balances and refits the nodes from <paramref name="index"/> up. Above the first node, the walk ends at a node that
    /// needed no turn and whose box, height and bits come out as they were: everything above it is already right.
    /// </summary>
    private void RefitUpwards(int index)
    {
        bool first = true;
        while (index != None)
        {
            int top = Balance(index);
            ref TreeNode node = ref _nodes[top];
            int height = 1 + Math.Max(_tags[node.Child1].Height, _tags[node.Child2].Height);
            var box = Aabb.Union(_boxes[node.Child1], _boxes[node.Child2]);
            uint mask = _tags[node.Child1].Mask | _tags[node.Child2].Mask;
            if (!first && top == index && height == _tags[top].Height && mask == _tags[top].Mask && box == _boxes[top]) return;
            first = false;
            _tags[top].Height = height;
            _boxes[top] = box;
            _tags[top].Mask = mask;
            index = node.Parent;
        }
    }

    /// <summary>Rotates the taller grandchild up when the subtree at <paramref name="a"/> leans; returns the subtree's new root.</summary>
    private int Balance(int a)
    {
        ref TreeNode nodeA = ref _nodes[a];
        if (nodeA.IsLeaf || _tags[a].Height < 2) return a;
        int b = nodeA.Child1, c = nodeA.Child2;
        int balance = _tags[c].Height - _tags[b].Height;
        if (balance > 1) return RotateUp(a, c, b, childIsSecond: true);
        if (balance < -1) return RotateUp(a, b, c, childIsSecond: false);
        return a;
    }

    // Lifts 'high' (a child of 'a') above 'a'; 'low' is a's other child. Mirrors for either side.
    private int RotateUp(int a, int high, int low, bool childIsSecond)
    {
        ref TreeNode nodeA = ref _nodes[a];
        ref TreeNode nodeH = ref _nodes[high];
        int f = nodeH.Child1, g = nodeH.Child2;

        nodeH.Child1 = a;
        nodeH.Parent = nodeA.Parent;
        nodeA.Parent = high;
        if (nodeH.Parent == None) _root = high;
        else if (_nodes[nodeH.Parent].Child1 == a) _nodes[nodeH.Parent].Child1 = high;
        else _nodes[nodeH.Parent].Child2 = high;

        int keep = _tags[f].Height > _tags[g].Height ? f : g;
        int give = keep == f ? g : f;
        nodeH.Child2 = keep;
        if (childIsSecond) nodeA.Child2 = give;
        else nodeA.Child1 = give;
        _nodes[give].Parent = a;

        _boxes[a] = Aabb.Union(_boxes[low], _boxes[give]);
        _tags[a].Mask = _tags[low].Mask | _tags[give].Mask;
        _tags[a].Height = 1 + Math.Max(_tags[low].Height, _tags[give].Height);
        _boxes[high] = Aabb.Union(_boxes[a], _boxes[keep]);
        _tags[high].Mask = _tags[a].Mask | _tags[keep].Mask;
        _tags[high].Height = 1 + Math.Max(_tags[a].Height, _tags[keep].Height);
        return high;
    }
}
