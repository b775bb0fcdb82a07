/*
 * Builds a fixed set of primitive meshes on first request and hands the same instance to every
 * caller. Get indexes a table of Lazy entries, whose factories fill a fresh MeshBuilder and build
 * from it. The meshes are built read-only because a change to one would show up for all its users.
 * Sphere and Cylinder compute vertex indices by arithmetic, so the order of their Add calls must
 * match their triangle loops.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The shared, read-only built-in meshes (see <see cref="MeshKind"/>).</summary>
public static class BuiltInMeshes
{
    /// <summary>
    /// Get casts the kind to an index into this table, so the entries must stay in the numeric
    /// order of MeshKind.
    /// </summary>
    private static readonly Lazy<Mesh>[] Meshes =
    [
        new(() => Cube("Cube", 1)),
        new(Sphere),
        new(Cylinder),
        new(Plane),
        new(Quad),
        new(() => Cube("SubdividedCube", 8)),
    ];

    /// <summary>The shared mesh of a kind.</summary>
    public static Mesh Get(MeshKind kind) => Meshes[(int)kind].Value;

    private static Mesh Cube(string name, int segments)
    {
        var b = new MeshBuilder();
        b.Cube(segments);
        return b.Build(name, readOnly: true);
    }

    private static Mesh Plane()
    {
        var b = new MeshBuilder();
        b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 10f, 10);
        return b.Build("Plane", readOnly: true);
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 1f, 1);
        return b.Build("Quad", readOnly: true);
    }

    private static Mesh Sphere()
    {
        const int rings = 16, sectors = 24;
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs to sectors inclusive: the last column repeats the first position with u = 1
            // instead of 0, so the texture does not run backwards across the seam.
            for (int s = 0; s <= sectors; s++)
            {
                float theta = 2f * MathF.PI * s / sectors;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n, new Vector2(s / (float)sectors, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < sectors; s++)
        {
            // Each ring holds 25 vertices, so c lies directly below a: r = 1, s = 0 gives a = 25,
            // c = 50.
            int a = r * (sectors + 1) + s, c = a + sectors + 1;
            // All vertices of a pole ring coincide, so the quads touching a pole need one
            // triangle; the other would have no area.
            if (r > 0) b.Triangle(a, a + 1, c + 1);
            if (r < rings - 1) b.Triangle(a, c + 1, c);
        }
        return b.Build("Sphere", readOnly: true);
    }

    private static Mesh Cylinder()
    {
        const int sectors = 24;
        var b = new MeshBuilder();
        for (int s = 0; s <= sectors; s++)
        {
            float theta = 2f * MathF.PI * s / sectors;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Add(n * 0.5f + Vector3.UnitY, n, new Vector2(s / (float)sectors, 0));
            b.Add(n * 0.5f - Vector3.UnitY, n, new Vector2(s / (float)sectors, 1));
        }
        for (int s = 0; s < sectors; s++)
        {
            // Side vertices were added in top and bottom pairs: s = 1 gives a = 2 (top), 3
            // (bottom), then 4 and 5 for the next sector.
            int a = s * 2;
            b.Triangle(a, a + 2, a + 3);
            b.Triangle(a, a + 3, a + 1);
        }
        // The caps add their own rim vertices, since the side's carry radial normals and sharing
        // them would smooth the shading over the edge.
        foreach (float y in new[] { 1f, -1f })
        {
            var normal = new Vector3(0, y, 0);
            int center = b.Add(normal, normal, new Vector2(0.5f, 0.5f));
            int first = center + 1;
            for (int s = 0; s <= sectors; s++)
            {
                float theta = 2f * MathF.PI * s / sectors;
                b.Add(new Vector3(MathF.Cos(theta) * 0.5f, y, MathF.Sin(theta) * 0.5f), normal, new Vector2(0.5f + MathF.Cos(theta) * 0.5f, 0.5f + MathF.Sin(theta) * 0.5f));
            }
            for (int s = 0; s < sectors; s++) b.Triangle(center, first + s, first + s + 1);
        }
        return b.Build("Cylinder", readOnly: true);
    }
}
