using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class PhysicsQueryTests
{
    private readonly HeadlessRunner _runner = new();
    private Scene Scene => _runner.Scene;
    private PhysicsWorld Physics => _runner.Runtime.Physics;

    /// <summary>A ray reports the nearest volume with its object, point, normal and distance; a rotated box is hit on its turned face.</summary>
    [Fact]
    public void RaycastReportsNearestHit()
    {
        Scene.Box("far", new(0, 0, 10), Vector3.One);
        var near = Scene.Box("near", new(0, 0, 5), new(2, 2, 2));
        Scene.Ball("beside", new(3, 0, 2), 0.5f);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Volume);
        Assert.Equal("near", hit.Object.Name);
        Assert.Equal(4f, hit.Distance, 4);
        RayTestsTests.AssertClose(new(0, 0, 4), hit.Point);
        RayTestsTests.AssertClose(-Vector3.UnitZ, hit.Normal);

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 3.9f));
        Assert.True(Physics.Raycast(new(0, 0, 2), Vector3.UnitX, out hit));
        Assert.Equal("beside", hit.Object.Name);
        Assert.Equal(2.5f, hit.Distance, 4);

        var turned = Scene.Box("turned", new(0, 10, 0), Vector3.One, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
        Assert.True(Physics.Raycast(new(0, 5, 0), Vector3.UnitY, out hit));
        Assert.Same(turned, hit.Volume);
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 3);
    }

    /// <summary>A volume moved by code is found where it stands after the next physics step.</summary>
    [Fact]
    public void QueriesFollowMovedVolumesAfterAStep()
    {
        var box = Scene.Box("box", new(0, 0, 5), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Node.Position = new Vector3(0, 10, 5);
        _runner.Step(2);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(Physics.Raycast(new(0, 10, 0), Vector3.UnitZ, out _));
    }

    public static TheoryData<Vector3, Vector3, float> UnusableRays => new()
    {
        { Vector3.Zero, Vector3.Zero, float.PositiveInfinity },
        { Vector3.Zero, new(float.NaN, 0, 1), float.PositiveInfinity },
        { Vector3.Zero, new(float.PositiveInfinity, 0, 1), float.PositiveInfinity },
        { new(float.NaN, 0, 0), Vector3.UnitZ, float.PositiveInfinity },
        { Vector3.Zero, Vector3.UnitZ, -1f },
        { Vector3.Zero, Vector3.UnitZ, float.NaN },
    };

    /// <summary>A zero or non-finite direction, a non-finite origin or a negative length hits nothing.</summary>
    [Theory, MemberData(nameof(UnusableRays))]
    public void UnusableRayHitsNothing(Vector3 origin, Vector3 direction, float maxDistance)
    {
        Scene.Box("box", new(0, 0, 5), Vector3.One);
        Scene.Box("around", Vector3.Zero, new(100, 100, 100));
        Assert.False(Physics.Raycast(origin, direction, out _, maxDistance));
    }

    /// <summary>The line test reports the first volume crossed, ignores the volume it starts in, and nothing for a zero-length line.</summary>
    [Fact]
    public void LinecastFindsFirstVolumeCrossed()
    {
        var own = Scene.Box("own", Vector3.Zero, Vector3.One);
        Scene.Box("next", new(1, 0, 0), Vector3.One);
        Scene.Box("after", new(2, 0, 0), Vector3.One);

        Assert.True(Physics.Linecast(own.Node.Position, new(1, 0, 0), out var hit));
        Assert.Equal("next", hit.Object.Name);
        Assert.Equal(0.5f, hit.Distance, 4);
        Assert.False(Physics.Linecast(Vector3.Zero, new(0, 0, 1), out _));
        Assert.False(Physics.Linecast(new(1, 0, 0), new(1, 0, 0), out _));
        Assert.False(Physics.Linecast(new(0, 0, -3), new(0, 0, -0.6f), out _)); // stops short of the box
    }

    // mask, expected first hit (boxes on layers 0, 3, 5 at z = 2, 4, 6)
    [Theory]
    [InlineData(Layers.All, "l0")]
    [InlineData(1 << 3, "l3")]
    [InlineData((1 << 5) | (1 << 3), "l3")]
    [InlineData(1 << 5, "l5")]
    [InlineData(1 << 7, null)]
    [InlineData(Layers.None, null)]
    public void LayerMaskFiltersRaycasts(int mask, string? expected)
    {
        Scene.Box("l0", new(0, 0, 2), Vector3.One, layer: 0);
        Scene.Box("l3", new(0, 0, 4), Vector3.One, layer: 3);
        Scene.Box("l5", new(0, 0, 6), Vector3.One, layer: 5);
        bool found = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: mask);
        Assert.Equal(expected, found ? hit.Object.Name : null);
    }

    // scene setting, per-query choice, expected first hit (a trigger in front of a solid box)
    [Theory]
    [InlineData(true, TriggerQuery.UseSceneSetting, "trigger")]
    [InlineData(false, TriggerQuery.UseSceneSetting, "solid")]
    [InlineData(true, TriggerQuery.Ignore, "solid")]
    [InlineData(false, TriggerQuery.Include, "trigger")]
    public void TriggerSettingIsHonoured(bool sceneSetting, TriggerQuery query, string expected)
    {
        Scene.QueriesHitTriggers = sceneSetting;
        Scene.Box("trigger", new(0, 0, 2), Vector3.One, trigger: true);
        Scene.Box("solid", new(0, 0, 4), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, triggers: query));
        Assert.Equal(expected, hit.Object.Name);
        var overlapping = Physics.OverlapBox(new(0, 0, 3), new(0.5f, 0.5f, 1.5f), Quaternion.Identity, triggers: query);
        Assert.Equal(expected == "trigger" ? 2 : 1, overlapping.Length);
    }

    /// <summary>Box overlap returns every overlapping volume under the mask, rotated query boxes included; touching is not overlapping.</summary>
    [Fact]
    public void OverlapBoxFindsOverlappingVolumes()
    {
        Scene.Box("a", new(0, 0, 0), Vector3.One);
        Scene.Ball("b", new(2, 0, 0), 0.5f, layer: 2);
        Scene.Box("c", new(0, 0, 3), Vector3.One);
        Scene.Box("touching", new(-1.5f, 0, 0), Vector3.One);

        string[] Names(Volume[] volumes) => volumes.Select(v => v.Owner.Name).Order().ToArray();

        Assert.Equal(["a", "b"], Names(Physics.OverlapBox(new(1, 0, 0), new(1, 0.5f, 0.5f), Quaternion.Identity)));
        Assert.Equal(["a"], Names(Physics.OverlapBox(new(1, 0, 0), new(1, 0.5f, 0.5f), Quaternion.Identity, layerMask: 1)));
        Assert.Empty(Physics.OverlapBox(new(0, 0, 1.6f), new(0.5f, 0.5f, 0.05f), Quaternion.Identity));
        // A thin slab along x misses c at z = 3; turned 45 degrees about y its end reaches into c.
        var slab = new Vector3(2.5f, 0.2f, 0.2f);
        Assert.DoesNotContain("c", Names(Physics.OverlapBox(new(1.5f, 0, 1.5f), slab, Quaternion.Identity)));
        Assert.Contains("c", Names(Physics.OverlapBox(new(1.5f, 0, 1.5f), slab, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4))));

        var buffer = new Volume[1];
        Assert.Equal(1, Physics.OverlapBox(new(1, 0, 0), new(1, 0.5f, 0.5f), Quaternion.Identity, buffer));
        Assert.NotNull(buffer[0]);
    }

    /// <summary>Disabled volumes and volumes on inactive objects are not found; enabled again they are.</summary>
    [Fact]
    public void DisabledVolumesAreNotQueried()
    {
        var box = Scene.Box("box", new(0, 0, 5), Vector3.One);
        box.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Owner.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Owner.SetActive(true);
        box.Owner.Destroy();
        _runner.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, Physics.VolumeCount);
    }

    /// <summary>Authored values are checked: sizes and radii must be positive and positions finite.</summary>
    [Fact]
    public void ValidateRefusesBadShapes()
    {
        var box = Scene.Box("box", Vector3.Zero, Vector3.One);
        Assert.Null(box.Validate());
        box.Size = new(1, 0, 1);
        Assert.Contains("Size", box.Validate());
        box.Size = new(1, -2, 1);
        Assert.NotNull(box.Validate());
        box.Size = Vector3.One;
        box.Center = new(float.NaN, 0, 0);
        Assert.Contains("Center", box.Validate());
        var ball = Scene.Ball("ball", Vector3.Zero, 1);
        Assert.Null(ball.Validate());
        ball.Radius = 0;
        Assert.Contains("Radius", ball.Validate());
        ball.Radius = float.PositiveInfinity;
        Assert.NotNull(ball.Validate());
    }
}
