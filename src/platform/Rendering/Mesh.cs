using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles over vertices with normals and texture coordinates, in the local space of the object that draws it.
/// Front faces wind clockwise seen from outside. Built-in meshes are shared and read-only: take a <see cref="Copy"/>
/// to bend one. Every vertex write bumps <see cref="Version"/>, so the window uploads the new shape before it draws it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices;
    private Vector3[] _normals;
    private readonly Vector2[] _uvs;
    private readonly ushort[] _triangles;

    /// <summary>Creates a mesh from its arrays (taken over, not copied). At most 65,535 vertices.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] triangles, bool readOnly = false)
    {
        if (vertices.Length > ushort.MaxValue) throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; at most 65535 fit 16-bit indices.", nameof(vertices));
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length) throw new ArgumentException($"Mesh '{name}': vertex, normal and uv counts differ.");
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': the index count is not a multiple of 3.", nameof(triangles));
        Name = name;
        _vertices = vertices;
        _normals = normals;
        _uvs = uvs;
        _triangles = triangles;
        IsReadOnly = readOnly;
        RecalculateBounds();
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; set; }

    /// <summary>Shared built-in meshes may not be written.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Grows by one at every change of the vertices or normals.</summary>
    public int Version { get; private set; }

    /// <summary>The local bounding box of the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>A copy of the vertex positions; assigning writes them (same count).</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    /// <summary>The vertex positions without copying.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    /// <summary>The vertex normals without copying.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => _normals;

    /// <summary>The texture coordinates without copying.</summary>
    public ReadOnlySpan<Vector2> UvSpan => _uvs;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<ushort> Triangles => _triangles;

    /// <summary>Copies new vertex positions in (their count must stay the same) and updates the bounds.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        ThrowIfReadOnly();
        if (vertices.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices; {vertices.Length} were given.", nameof(vertices));
        vertices.CopyTo(_vertices);
        RecalculateBounds();
        Version++;
    }

    /// <summary>Recomputes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        ThrowIfReadOnly();
        Array.Clear(_normals);
        for (int t = 0; t < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            // Clockwise front faces: the outward normal is (c - a) x (b - a).
            var n = Vector3.Cross(_vertices[c] - _vertices[a], _vertices[b] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++)
            _normals[i] = _normals[i].LengthSquared() > 0 ? Vector3.Normalize(_normals[i]) : Vector3.UnitY;
        Version++;
    }

    /// <summary>A writable deep copy.</summary>
    public Mesh Copy() => new(Name, (Vector3[])_vertices.Clone(), (Vector3[])_normals.Clone(), (Vector2[])_uvs.Clone(), (ushort[])_triangles.Clone());

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is a shared built-in mesh; write to a Copy() of it.");
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
