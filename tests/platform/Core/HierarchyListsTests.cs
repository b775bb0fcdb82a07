/*
 * Checks that the child and component views of a scene object stay live when taken while still
 * empty, and that world positions and matrices follow a moved or turned parent. Each test takes
 * its view or reads a value first, changes the hierarchy step by step, and compares again after
 * each change, so the assertions depend on the steps before them.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Core;

/// <summary>
/// A node's children and an object's components are kept without a list object until one is needed; the views handed
/// out stay live whatever happens after they were taken, and world values follow their parents either way.
/// </summary>
public class HierarchyListsTests
{
    private sealed class Mark : Component
    {
        /// <summary>
        /// Set in order of addition, so a sequence of ids shows both which components remain and
        /// their order.
        /// </summary>
        public int Id;
    }

    [Fact]
    public void Children_view_taken_before_the_first_child_follows_every_later_change()
    {
        var runner = new HeadlessRunner();
        var parent = runner.Scene.CreateObject("parent");
        var children = parent.Node.Children;
        Assert.Empty(children);
        Assert.Equal(0, parent.Node.ChildCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.Node.GetChild(0));

        // Children arrive in three ways, by creation under the parent, by SetParent and by
        // Instantiate, and each must append to the view already held.
        var a = runner.Scene.CreateObject("a", parent.Node);
        var b = runner.Scene.CreateObject("b");
        b.Node.SetParent(parent.Node);
        var c = runner.Scene.Instantiate(new SceneObject("c"), Vector3.Zero, Quaternion.Identity, parent.Node);
        Assert.Equal(["a", "b", "c"], children.Select(n => n.Owner.Name));

        c.Node.SiblingIndex = 0;
        Assert.Equal(["c", "a", "b"], children.Select(n => n.Owner.Name));
        // Moving c to the front shifts a and b up by one, so b goes from 1 to 2.
        Assert.Equal(2, b.Node.SiblingIndex);

        a.Destroy();
        runner.Step();
        Assert.Equal(["c", "b"], children.Select(n => n.Owner.Name));
        b.Node.SetParent(null);
        c.Node.SetParent(null);
        Assert.Empty(children);
        Assert.Equal(0, parent.Node.ChildCount);
        // Detached after b, so it is the last root.
        Assert.Same(c.Node, runner.Scene.Roots[^1]);
    }

    [Fact]
    public void World_values_follow_a_parent_whether_or_not_they_were_read_before()
    {
        var runner = new HeadlessRunner();
        var parent = runner.Scene.CreateObject("parent");
        parent.Node.Position = new Vector3(1, 0, 0);
        var read = runner.Scene.CreateObject("read", parent.Node);
        read.Node.LocalPosition = new Vector3(0, 0, 2);
        Assert.Equal(new Vector3(1, 0, 2), read.Node.Position);
        // Its world position is deliberately not read until the parent has moved, unlike that of
        // its own parent.
        var unread = runner.Scene.CreateObject("unread", read.Node);
        unread.Node.LocalPosition = new Vector3(0, 3, 0);

        parent.Node.Position = new Vector3(5, 0, 0);
        parent.Node.LocalEulerAngles = new Vector3(0, 90, 0);
        // A quarter turn about Y carries the local offset (0, 0, 2) to (2, 0, 0), and adding the
        // parent's 5 gives 7. The tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), read.Node.Position) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(7, 3, 0), unread.Node.Position) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(7, 3, 0), unread.Node.LocalToWorld.Translation) < 1e-5f);

        // A root's matrix, read once, is made again after the root moves.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), parent.Node.LocalToWorld.Translation) < 1e-5f);
        parent.Node.Position = new Vector3(-1, 0, 0);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), parent.Node.LocalToWorld.Translation) < 1e-5f);
        // The turn still applies: -1 + 2 gives x = 1, and the height of 3 is untouched.
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), unread.Node.Position) < 1e-5f);
    }

    [Fact]
    public void Components_view_follows_additions_and_removals_and_refuses_changes_under_enumeration()
    {
        var runner = new HeadlessRunner();
        var obj = runner.Scene.CreateObject("obj");
        var components = obj.Components;
        Assert.Empty(components);
        for (int id = 0; id < 6; id++) obj.AddComponent<Mark>().Id = id;
        Assert.Equal([0, 1, 2, 3, 4, 5], components.Cast<Mark>().Select(m => m.Id));

        // Both are fetched before either is destroyed, since a removal may shift the indices.
        var (first, fourth) = (components[0], components[3]);
        first.DestroySelf();
        fourth.DestroySelf();
        runner.Step();
        Assert.Equal([1, 2, 4, 5], components.Cast<Mark>().Select(m => m.Id));
        Assert.Equal(1, obj.GetComponent<Mark>()!.Id);
        Assert.Equal([1, 2, 4, 5], obj.GetComponents<Mark>().Select(m => m.Id));
        // Four components remain, so 3 is the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => components[4]);

        Assert.Throws<InvalidOperationException>(() =>
        {
            // Each pass adds a component, so without the exception the loop would keep finding new
            // ones and never end.
            foreach (var _ in components) obj.AddComponent<Mark>();
        });
    }
}
