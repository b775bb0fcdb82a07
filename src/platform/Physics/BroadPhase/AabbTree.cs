using System.Numerics;

namespace Engine;

/// <summary>
/// Dynamic bounding-volume tree over fattened boxes (insertion by surface-area cost, AVL-style
/// rotations keep it balanced). Moving an item only touches the tree when it leaves its fat box,
/// so steps cost about n log n instead of n². Leaves are addressed by the proxy id Insert returns.
/// </summary>
internal sealed class AabbTree<T> where T : class
{
    private const int None = -1;

    private struct TreeNode
    {
        public Aabb Box;
        public T? Item;
        public int Parent; // next free node while on the free list
        public int Child1;
        public int Child2;
        public int Height; // 0 for leaves, -1 while free
        public readonly bool IsLeaf => Child1 == None;
    }

    private TreeNode[] _nodes = new TreeNode[16];
    private int[] _stack = new int[64];
    private int _root = None;
    private int _free = None;
    private int _capacityUsed;

    /// <summary>Room added around each item's box so that small moves leave the tree alone.</summary>
    public float Margin { get; init; } = 0.1f;

    /// <summary>Number of items in the tree.</summary>
    public int Count { get; private set; }

    /// <summary>Height of the tree (0 when it holds one leaf or none); for diagnostics.</summary>
    public int Height => _root == None ? 0 : _nodes[_root].Height;

    public int Insert(in Aabb box, T item)
    {
        int leaf = Allocate();
        _nodes[leaf].Box = box.Expanded(Margin);
        _nodes[leaf].Item = item;
        _nodes[leaf].Height = 0;
        InsertLeaf(leaf);
        Count++;
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
        Count--;
    }

    /// <summary>Updates an item's box; returns true when the item had to be re-inserted.</summary>
    public bool Update(int proxy, in Aabb box)
    {
        if (_nodes[proxy].Box.Contains(box)) return false;
        RemoveLeaf(proxy);
        _nodes[proxy].Box = box.Expanded(Margin);
        InsertLeaf(proxy);
        return true;
    }

    public Aabb FatBox(int proxy) => _nodes[proxy].Box;

    /// <summary>Visits every item whose fat box overlaps <paramref name="box"/>.</summary>
    public void Query<TVisitor>(in Aabb box, ref TVisitor visitor) where TVisitor : struct, IAabbTreeVisitor<T>
    {
        if (_root == None) return;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref TreeNode node = ref _nodes[id];
            if (!node.Box.Overlaps(box)) continue;
            if (node.IsLeaf)
            {
                if (!visitor.Visit(node.Item!)) return;
                continue;
            }
            EnsureStack(top + 2);
            _stack[top++] = node.Child1;
            _stack[top++] = node.Child2;
        }
    }

    /// <summary>Visits the items whose fat boxes the ray crosses; the visitor may shorten the search.</summary>
    public void RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IAabbTreeRayVisitor<T>
    {
        if (_root == None) return;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref TreeNode node = ref _nodes[id];
            if (!node.Box.RayEntry(origin, direction, maxDistance, out _)) continue;
            if (node.IsLeaf)
            {
                maxDistance = visitor.Visit(node.Item!, maxDistance);
                continue;
            }
            // Children are tested here and again when popped, against the then shorter ray.
            bool hit1 = _nodes[node.Child1].Box.RayEntry(origin, direction, maxDistance, out float entry1);
            bool hit2 = _nodes[node.Child2].Box.RayEntry(origin, direction, maxDistance, out float entry2);
            EnsureStack(top + 2);
            // Push the farther child first so that the nearer one is searched first and shortens the ray.
            if (hit1 && hit2 && entry1 > entry2)
            {
                _stack[top++] = node.Child1;
                _stack[top++] = node.Child2;
            }
            else
            {
                if (hit2) _stack[top++] = node.Child2;
                if (hit1) _stack[top++] = node.Child1;
            }
        }
    }

    private void EnsureStack(int size)
    {
        if (size > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
    }

    private int Allocate()
    {
        if (_free == None)
        {
            if (_capacityUsed == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
            int fresh = _capacityUsed++;
            _nodes[fresh] = new TreeNode { Parent = None, Child1 = None, Child2 = None };
            return fresh;
        }
        int id = _free;
        _free = _nodes[id].Parent;
        _nodes[id] = new TreeNode { Parent = None, Child1 = None, Child2 = None };
        return id;
    }

    private void Release(int id)
    {
        _nodes[id] = new TreeNode { Parent = _free, Child1 = None, Child2 = None, Height = -1 };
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

        var leafBox = _nodes[leaf].Box;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref TreeNode node = ref _nodes[index];
            float area = node.Box.HalfArea;
            float combinedArea = Aabb.Union(node.Box, leafBox).HalfArea;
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
        _nodes[newParent].Box = Aabb.Union(leafBox, _nodes[sibling].Box);
        _nodes[newParent].Height = _nodes[sibling].Height + 1;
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
        ref TreeNode node = ref _nodes[child];
        float combined = Aabb.Union(leafBox, node.Box).HalfArea;
        return node.IsLeaf ? combined : combined - node.Box.HalfArea;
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

    private void RefitUpwards(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            ref TreeNode node = ref _nodes[index];
            node.Height = 1 + Math.Max(_nodes[node.Child1].Height, _nodes[node.Child2].Height);
            node.Box = Aabb.Union(_nodes[node.Child1].Box, _nodes[node.Child2].Box);
            index = node.Parent;
        }
    }

    /// <summary>Rotates the taller grandchild up when the subtree at <paramref name="a"/> leans; returns the subtree's new root.</summary>
    private int Balance(int a)
    {
        ref TreeNode nodeA = ref _nodes[a];
        if (nodeA.IsLeaf || nodeA.Height < 2) return a;
        int b = nodeA.Child1, c = nodeA.Child2;
        int balance = _nodes[c].Height - _nodes[b].Height;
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

        int keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        int give = keep == f ? g : f;
        nodeH.Child2 = keep;
        if (childIsSecond) nodeA.Child2 = give;
        else nodeA.Child1 = give;
        _nodes[give].Parent = a;

        nodeA.Box = Aabb.Union(_nodes[low].Box, _nodes[give].Box);
        nodeA.Height = 1 + Math.Max(_nodes[low].Height, _nodes[give].Height);
        nodeH.Box = Aabb.Union(nodeA.Box, _nodes[keep].Box);
        nodeH.Height = 1 + Math.Max(nodeA.Height, _nodes[keep].Height);
        return high;
    }
}
