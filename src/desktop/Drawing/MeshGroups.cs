using System.Runtime.CompilerServices;
using Engine.Rendering;
using EngineMaterial = Engine.Data.Material;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// Sorts a frame's opaque mesh renderers into groups that one instanced draw can take: the same mesh, texture and
/// shading (colours may differ; they go with each instance). Groups keep the order in which their first renderer was
/// added, and renderers keep their order inside a group. Reuses its buffers, so a steady frame allocates nothing.
/// </summary>
internal sealed class MeshGroups
{
    /// <summary>What renderers of one group share.</summary>
    public readonly record struct Key(Mesh Mesh, string Texture, bool Lit)
    {
        public static Key Of(Mesh mesh, EngineMaterial material) => new(mesh, material.Texture, material.Lit);

        /// <summary>Whether one instanced draw can take both (the same mesh object, texture path and shading).</summary>
        public bool SameBatch(in Key other) =>
            ReferenceEquals(Mesh, other.Mesh) && Lit == other.Lit && string.Equals(Texture, other.Texture, StringComparison.Ordinal);
    }

    /// <summary>A group: its key and its slice of <see cref="Renderers"/>.</summary>
    public record struct Group(Key Key, int First, int Count);

    private readonly Dictionary<Key, int> _indexOf = new(new KeyComparer());
    private Group[] _groups = new Group[16];
    private MeshRenderer[] _added = new MeshRenderer[64];
    private int[] _groupOfAdded = new int[64];
    private MeshRenderer[] _sorted = new MeshRenderer[64];
    private EngineMaterial[] _addedMaterials = new EngineMaterial[64];
    private EngineMaterial[] _sortedMaterials = new EngineMaterial[64];
    private int _count, _groupCount;
    private Key _lastKey;
    private int _lastGroup = -1;

    public int GroupCount => _groupCount;

    public ReadOnlySpan<Group> Groups => _groups.AsSpan(0, _groupCount);

    /// <summary>The added renderers, group by group (valid after <see cref="Sort"/>).</summary>
    public ReadOnlySpan<MeshRenderer> Renderers => _sorted.AsSpan(0, _count);

    /// <summary>The material each renderer in <see cref="Renderers"/> is drawn with.</summary>
    public ReadOnlySpan<EngineMaterial> Materials => _sortedMaterials.AsSpan(0, _count);

    public void Clear()
    {
        Array.Clear(_added, 0, _count);
        Array.Clear(_sorted, 0, _count);
        Array.Clear(_addedMaterials, 0, _count);
        Array.Clear(_sortedMaterials, 0, _count);
        _count = 0;
        _groupCount = 0;
        _indexOf.Clear();
        _lastGroup = -1;
        _lastKey = default;
    }

    public void Add(MeshRenderer renderer, Mesh mesh, EngineMaterial material)
    {
        var key = Key.Of(mesh, material);
        int group;
        if (_lastGroup >= 0 && key.SameBatch(_lastKey))
        {
            group = _lastGroup;
        }
        else
        {
            if (!_indexOf.TryGetValue(key, out group))
            {
                group = _groupCount++;
                if (group == _groups.Length) Array.Resize(ref _groups, group * 2);
                _groups[group] = new Group(key, 0, 0);
                _indexOf.Add(key, group);
            }
            _lastKey = key;
            _lastGroup = group;
        }
        if (_count == _added.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _added, size);
            Array.Resize(ref _groupOfAdded, size);
            Array.Resize(ref _sorted, size);
            Array.Resize(ref _addedMaterials, size);
            Array.Resize(ref _sortedMaterials, size);
        }
        _added[_count] = renderer;
        _addedMaterials[_count] = material;
        _groupOfAdded[_count] = group;
        _groups[group].Count++;
        _count++;
    }

    /// <summary>Lays the added renderers out group by group (a counting sort; stable).</summary>
    public void Sort()
    {
        int first = 0;
        for (int g = 0; g < _groupCount; g++)
        {
            _groups[g].First = first;
            first += _groups[g].Count;
            _groups[g].Count = 0;
        }
        for (int i = 0; i < _count; i++)
        {
            ref var group = ref _groups[_groupOfAdded[i]];
            int slot = group.First + group.Count++;
            _sorted[slot] = _added[i];
            _sortedMaterials[slot] = _addedMaterials[i];
        }
    }

    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public bool Equals(Key a, Key b) => a.SameBatch(b);

        public int GetHashCode(Key key) => HashCode.Combine(RuntimeHelpers.GetHashCode(key.Mesh), key.Texture.GetHashCode(StringComparison.Ordinal), key.Lit);
    }
}
