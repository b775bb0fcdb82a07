/*
 * Checks how MeshGroups sorts a frame's renderers into groups that share mesh, texture and
 * shading. Both tests follow the same order of calls: Add for each renderer, then Sort, and only
 * then reading the results. A group holds no renderers itself; its First and Count mark a slice of
 * the Renderers list, and the same slice of Materials holds the matching materials. The second
 * test also calls Clear and fills the same instance again.
 */
using Engine;
using Engine.Rendering;
using Korvo.Desktop.Drawing;
using Xunit;
using Color = Engine.Data.Color;
using Material = Engine.Data.Material;

namespace Korvo.Desktop.Tests;

public class MeshGroupsTests
{
    private static readonly Material Red = new("Red", new Color(1, 0, 0));
    private static readonly Material Blue = new("Blue", new Color(0, 0, 1));
    private static readonly Material Flat = new("Flat", Color.White) { Lit = false };
    /// <summary>
    /// Checker and CheckerCopy are separate materials with different colours but the same texture
    /// path, so they share a group only if grouping goes by texture and not by material instance.
    /// </summary>
    private static readonly Material Checker = new("Checker", Color.White) { Texture = "demo/checker.png" };
    private static readonly Material CheckerCopy = new("Checker copy", new Color(0.5f, 0.5f, 0.5f)) { Texture = "demo/checker.png" };

    /// <summary>
    /// Puts the renderer on an object of its own in the active scene; the name is only a label, and
    /// repeated pairs such as cube with Red get the same one.
    /// </summary>
    private static MeshRenderer Renderer(Runtime runtime, MeshKind shape, Material material)
    {
        var renderer = runtime.ActiveScene.CreateObject(shape + " " + material.Name).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Renderers group by mesh, texture and shading whatever their colour; groups come in the order of their first
    /// renderer, renderers keep their order inside a group, and each keeps its own material.
    /// </summary>
    [Fact]
    public void GroupsByMeshTextureAndShadingInFirstSeenOrder()
    {
        var runtime = new Runtime();
        var added = new[]
        {
            Renderer(runtime, MeshKind.Cube, Red),          // 0: cube, lit
            Renderer(runtime, MeshKind.Sphere, Red),        // 1: sphere, lit
            Renderer(runtime, MeshKind.Cube, Blue),         // 2: cube, lit (another colour)
            Renderer(runtime, MeshKind.Cube, Flat),         // 3: cube, unlit
            Renderer(runtime, MeshKind.Cube, Checker),      // 4: cube, textured
            Renderer(runtime, MeshKind.Cube, Red),          // 5: cube, lit
            Renderer(runtime, MeshKind.Cube, CheckerCopy),  // 6: cube, the same texture through another material
            Renderer(runtime, MeshKind.Sphere, Blue),       // 7: sphere, lit
        };
        var groups = new MeshGroups();
        foreach (var renderer in added) groups.Add(renderer, renderer.CurrentMesh, renderer.DrawnMaterial);
        groups.Sort();

        // Each row is a group and its numbers index into added. Rows are ordered by their first
        // member (0, 1, 3, 4), so the cubes 0, 2 and 5 come before the spheres although sphere 1
        // was added before cube 2.
        int[][] expected = [[0, 2, 5], [1, 7], [3], [4, 6]];
        Assert.Equal(expected.Length, groups.GroupCount);
        for (int g = 0; g < expected.Length; g++)
        {
            var group = groups.Groups[g];
            Assert.Same(added[expected[g][0]].CurrentMesh, group.Key.Mesh);
            var members = groups.Renderers.Slice(group.First, group.Count).ToArray();
            Assert.Equal(expected[g].Select(i => added[i]), members);
            Assert.Equal(expected[g].Select(i => added[i].DrawnMaterial), groups.Materials.Slice(group.First, group.Count).ToArray());
        }
    }

    /// <summary>Reused frame after frame and past its first buffer sizes, it forgets the last frame's renderers and groups.</summary>
    [Fact]
    public void ClearStartsAFreshFrameAndBuffersGrow()
    {
        var runtime = new Runtime();
        // Only the texture differs between these materials, so 40 textures must give 40 groups.
        // The 300 renderers cycle through them: groups 0 to 19 get eight members, groups 20 to 39
        // get seven.
        var materials = Enumerable.Range(0, 40).Select(i => new Material("M" + i, Color.White) { Texture = $"t{i}.png" }).ToArray();
        var many = Enumerable.Range(0, 300).Select(i => Renderer(runtime, MeshKind.Cube, materials[i % 40])).ToArray();
        var groups = new MeshGroups();
        foreach (var renderer in many) groups.Add(renderer, renderer.CurrentMesh, renderer.DrawnMaterial);
        groups.Sort();
        Assert.Equal(40, groups.GroupCount);
        Assert.Equal(300, groups.Renderers.Length);
        // The last group must hold renderers 39, 79 and so on up to 279, in that order, which
        // shows that growing the buffers lost or reordered nothing.
        Assert.Equal(many.Where((_, i) => i % 40 == 39), groups.Renderers.Slice(groups.Groups[39].First, groups.Groups[39].Count).ToArray());

        groups.Clear();
        // The sphere goes first and many[0], which opened the previous frame, second, so any order
        // left over from before Clear would show.
        var sphere = Renderer(runtime, MeshKind.Sphere, Red);
        groups.Add(sphere, sphere.CurrentMesh, Red);
        groups.Add(many[0], many[0].CurrentMesh, many[0].DrawnMaterial);
        groups.Sort();
        Assert.Equal(2, groups.GroupCount);
        Assert.Equal(new[] { sphere, many[0] }, groups.Renderers.ToArray());
        Assert.Equal((0, 1), (groups.Groups[0].First, groups.Groups[0].Count));
        Assert.Equal((1, 1), (groups.Groups[1].First, groups.Groups[1].Count));
    }
}
