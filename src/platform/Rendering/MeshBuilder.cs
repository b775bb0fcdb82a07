/*
 * Gathers vertices into parallel lists and triangles as indices into them, then turns the lot into
 * a Mesh. Shapes go in through Cube and Face, or directly through Add, whose returned index is
 * what Triangle expects. Callers need not care about winding, because Build settles it last from
 * the vertex normals.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles for the built-in meshes, then orients every triangle clockwise seen from outside.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _triangles = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        // Indices are kept in 16 bits; the Mesh constructor that Build calls throws above 65,535
        // vertices.
        _triangles.Add((ushort)a);
        _triangles.Add((ushort)b);
        _triangles.Add((ushort)c);
    }

    /// <summary>A flat square face of side <paramref name="size"/> centred at <paramref name="center"/>, split into segments × segments cells.</summary>
    public void Face(Vector3 center, Vector3 normal, Vector3 up, float size, int segments)
    {
        // Needs perpendicular unit vectors: right then has length 1, and right × up equals
        // −normal, so Build leaves these triangles as they are.
        var right = Vector3.Cross(normal, up);
        int first = _vertices.Count;
        for (int j = 0; j <= segments; j++)
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments, v = j / (float)segments;
            var p = center + right * ((u - 0.5f) * size) + up * ((v - 0.5f) * size);
            Add(p, normal, new Vector2(u, 1f - v));
        }
        int row = segments + 1;
        for (int j = 0; j < segments; j++)
        for (int i = 0; i < segments; i++)
        {
            // With 2 segments a row has 3 vertices, so cell i = 1, j = 1 starts at first + 4 and
            // gives (4, 5, 8) and (4, 8, 7), relative to first.
            int a = first + j * row + i;
            Triangle(a, a + 1, a + row + 1);
            Triangle(a, a + row + 1, a + row);
        }
    }

    /// <summary>The six faces of a cube of side 1.</summary>
    public void Cube(int segments)
    {
        Face(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitY, 1f, segments);
        Face(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, 1f, segments);
        Face(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY, 1f, segments);
        Face(new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, 1f, segments);
        // The y faces need another up vector, since a normal parallel to up would make right zero
        // and collapse the face.
        Face(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitZ, 1f, segments);
        Face(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 1f, segments);
    }

    public Mesh Build(string name, bool readOnly)
    {
        var vertices = _vertices.ToArray();
        var normals = _normals.ToArray();
        var triangles = _triangles.ToArray();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Only the sign of the dot product matters, so the sum stays unnormalized; a zero-area
            // triangle gives 0 and keeps its order.
            var outward = normals[a] + normals[b] + normals[c];
            // Clockwise seen from outside: (b - a) x (c - a) points inward.
            if (Vector3.Dot(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]), outward) > 0)
                (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
        }
        return new Mesh(name, vertices, normals, _uvs.ToArray(), triangles, readOnly);
    }
}
