/*
 * Checks the geometry of the built-in meshes, the world bounds of a renderer, and who owns a mesh
 * or material once it has been read through a component. The geometry tests read the shared meshes
 * straight from `BuiltInMeshes.Get`; the others build objects in a `HeadlessRunner` scene and
 * never step a frame, so what they assert must hold immediately after each call. Computed sizes
 * and positions go through `VectorComparer`, which absorbs rounding, while ownership is checked by
 * reference.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Presentation;

public class MeshTests
{
    /// <summary>Every built-in mesh winds its triangles clockwise seen from outside (what the window draws as front faces).</summary>
    [Theory]
    [InlineData(MeshKind.Cube)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Plane)]
    [InlineData(MeshKind.Quad)]
    [InlineData(MeshKind.SubdividedCube)]
    public void BuiltInMeshesFaceOutward(MeshKind kind)
    {
        var mesh = BuiltInMeshes.Get(kind);
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var t = mesh.Triangles;
        // Two triangles at least, so an empty mesh cannot pass by skipping the loop.
        Assert.True(t.Length >= 6);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The edge to the third corner comes first, so a clockwise triangle yields a normal
            // towards the viewer. With X right, Y up and Z towards the viewer, corners (0,0,0),
            // (0,1,0), (1,0,0) give (1,0,0) x (0,1,0) = (0,0,1).
            var cross = Vector3.Cross(v[t[i + 2]] - v[t[i]], v[t[i + 1]] - v[t[i]]);
            // A triangle with practically no area has no facing, and its near-zero cross product
            // could fail the strict test below.
            if (cross.LengthSquared() < 1e-12f) continue;
            // Only the sign matters, so the three corner normals are summed without normalising.
            Assert.True(Vector3.Dot(cross, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{kind} triangle {i / 3} faces inward");
        }
    }

    /// <summary>Built-in sizes: the unit cube, the 10-unit plane, the 2-unit-high cylinder.</summary>
    [Theory]
    [InlineData(MeshKind.Cube, 1f, 1f, 1f)]
    [InlineData(MeshKind.SubdividedCube, 1f, 1f, 1f)]
    [InlineData(MeshKind.Sphere, 1f, 1f, 1f)]
    [InlineData(MeshKind.Cylinder, 1f, 2f, 1f)]
    [InlineData(MeshKind.Plane, 10f, 0f, 10f)]
    [InlineData(MeshKind.Quad, 1f, 1f, 0f)]
    public void BuiltInBounds(MeshKind kind, float x, float y, float z)
    {
        var bounds = BuiltInMeshes.Get(kind).Bounds;
        Assert.True(VectorMath.ApproximatelyEqual(Vector3.Zero, bounds.Center) || (bounds.Center - Vector3.Zero).Length() < 1e-4f);
        Assert.Equal(new Vector3(x, y, z), bounds.Size, new VectorComparer());
    }

    /// <summary>A shared built-in mesh cannot be written; the filter's own copy can, and each write bumps its version and bounds.</summary>
    [Fact]
    public void OwnCopyTakesVertexWrites()
    {
        var runner = new HeadlessRunner();
        var obj = runner.Scene.CreateObject("Soft");
        obj.AddComponent<MeshRenderer>().Shape = MeshKind.SubdividedCube;
        var filter = obj.AddComponent<MeshFilter>();
        var shared = filter.SharedMesh;
        Assert.Same(BuiltInMeshes.Get(MeshKind.SubdividedCube), shared);
        // The mesh's own vertices are passed, so their count fits and sharing is what causes the
        // refusal.
        Assert.Throws<InvalidOperationException>(() => shared.SetVertices(shared.VertexSpan));

        // Reading `Mesh` makes the copy and puts it in place of the shared mesh, so `shared` has
        // to be fetched before this.
        var own = filter.Mesh;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.SharedMesh);
        Assert.Same(own, obj.GetComponent<MeshRenderer>()!.CurrentMesh);
        var vertices = own.Vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i] *= 2f;
        // Taken after the array is edited and just before it is assigned, so the difference counts
        // that one assignment.
        int version = own.Version;
        own.Vertices = vertices;
        Assert.Equal(version + 1, own.Version);
        Assert.Equal(new Vector3(2, 2, 2), own.Bounds.Size, new VectorComparer());
        Assert.Equal(new Vector3(1, 1, 1), shared.Bounds.Size, new VectorComparer());
        Assert.Throws<ArgumentException>(() => own.SetVertices(new Vector3[3]));
    }

    /// <summary>The renderer's world bounds follow the node's position, scale and rotation.</summary>
    [Fact]
    public void RendererWorldBounds()
    {
        var runner = new HeadlessRunner();
        var obj = runner.Scene.CreateObject("Box");
        obj.Node.Position = new Vector3(1, 2, 3);
        obj.Node.LocalScale = new Vector3(2, 4, 2);
        obj.Node.LocalEulerAngles = new Vector3(0, 45, 0);
        var bounds = obj.AddComponent<MeshRenderer>().Bounds;
        Assert.Equal(new Vector3(1, 2, 3), bounds.Center, new VectorComparer());
        // The scaled box is 2 x 4 x 2. Turned 45 degrees about Y, its half extent in X and Z is
        // cos 45 + sin 45 = 1.414, so the full size is 2.828; Y stays 4.
        Assert.Equal(new Vector3(2 * MathF.Sqrt(2), 4, 2 * MathF.Sqrt(2)), bounds.Size, new VectorComparer());
    }

    /// <summary>Reading Material gives the renderer its own copy; the shared one is left alone.</summary>
    [Fact]
    public void MaterialCopyOnRead()
    {
        var runner = new HeadlessRunner();
        var shared = new Material("Red", Color.Red);
        var a = runner.Scene.CreateObject("A").AddComponent<MeshRenderer>();
        var b = runner.Scene.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = b.SharedMaterial = shared;
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
        Assert.Same(shared, b.SharedMaterial);
        // An explicitly assigned material counts as the renderer's own: the next read returns it
        // without copying.
        b.Material = shared;
        Assert.Same(shared, b.Material);
    }

    /// <summary>Copies of a template whose mesh and material were made its own do not share them with it or with each other.</summary>
    [Fact]
    public void TemplateCopiesGetTheirOwnMeshAndMaterial()
    {
        var runner = new HeadlessRunner();
        var template = new SceneObject("Template");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Red", Color.Red);
        // Reading `Material` and `Mesh` here gives the template its own instances before it is
        // instantiated, which is the case under test.
        var templateMaterial = renderer.Material;
        var templateMesh = template.AddComponent<MeshFilter>().Mesh;
        var a = runner.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var b = runner.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var meshA = a.GetComponent<MeshFilter>()!.Mesh;
        Assert.NotSame(templateMesh, meshA);
        Assert.NotSame(meshA, b.GetComponent<MeshFilter>()!.Mesh);
        a.GetComponent<MeshRenderer>()!.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, templateMaterial.Color);
        Assert.Equal(Color.Red, b.GetComponent<MeshRenderer>()!.Material.Color);
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Length() < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must hash alike, which a hash of their
        /// components would not ensure.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
