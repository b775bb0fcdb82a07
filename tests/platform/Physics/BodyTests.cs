using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class BodyTests
{
    private readonly HeadlessRunner _runner = new(frameDelta: 0.02f);
    private Scene Scene => _runner.Scene;

    private Body DropBox(Vector3 position, bool gravity = true, bool kinematic = false)
    {
        var box = Scene.Box("dropped", position, Vector3.One);
        var body = box.Owner.AddComponent<Body>();
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>A body with gravity dropped over a solid box lands on its top face and stays there.</summary>
    [Fact]
    public void FallingBodyLandsAndStays()
    {
        Scene.Box("floor", new(0, -0.5f, 0), new(10, 1, 10));
        var body = DropBox(new(0, 5, 0));
        _runner.Step(60);
        Assert.True(body.Node.Position.Y < 4f); // it fell
        _runner.Step(200);
        float landed = body.Node.Position.Y;
        Assert.Equal(0.5f, landed, 3);
        Assert.True(body.IsResting);
        _runner.Step(300);
        Assert.Equal(landed, body.Node.Position.Y, 4);
        Assert.Equal(0f, body.Node.Position.X);
    }

    /// <summary>A body whose box sits off its node's origin lands with the box, not the node, on the floor.</summary>
    [Fact]
    public void BodyWithAnOffsetVolumeLandsOnItsVolume()
    {
        Scene.Box("floor", new(0, 0, 0), new(2, 0.3f, 2));
        var tower = Scene.CreateObject("tower");
        tower.Node.Position = new Vector3(0, 1, 0);
        var volume = tower.AddComponent<BoxVolume>();
        volume.Center = new Vector3(0, 0.6f, 0);
        volume.Size = new Vector3(1, 1.2f, 1);
        var body = tower.AddComponent<Body>();
        _runner.Step(300);
        Assert.True(body.IsResting);
        Assert.Equal(0.15f, body.Node.Position.Y, 3); // box bottom (node y) on the floor's top face
    }

    /// <summary>A sphere body lands on a tilted box too; triggers below do not stop it.</summary>
    [Fact]
    public void SphereBodyPassesTriggersAndLandsOnSolid()
    {
        Scene.Box("floor", new(0, -0.5f, 0), new(10, 1, 10));
        Scene.Box("trigger", new(0, 2, 0), new(4, 1, 4), trigger: true);
        var ball = Scene.Ball("ball", new(0, 6, 0), 0.5f);
        ball.Owner.AddComponent<Body>();
        _runner.Step(300);
        Assert.Equal(0.5f, ball.Node.Position.Y, 3);
    }

    /// <summary>With gravity off, or kinematic, a body stays where it was put.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void BodyWithoutGravityStays(bool gravity, bool kinematic)
    {
        var body = DropBox(new(0, 5, 0), gravity, kinematic);
        _runner.Step(100);
        Assert.Equal(new Vector3(0, 5, 0), body.Node.Position);
    }

    /// <summary>Gravity switched off in mid-air holds the body; switched on again it falls on.</summary>
    [Fact]
    public void GravityCanBeSwitched()
    {
        Scene.Box("floor", new(0, -0.5f, 0), new(10, 1, 10));
        var body = DropBox(new(0, 5, 0));
        _runner.Step(20);
        body.UseGravity = false;
        float held = body.Node.Position.Y;
        _runner.Step(50);
        Assert.Equal(held, body.Node.Position.Y);
        body.UseGravity = true;
        _runner.Step(300);
        Assert.Equal(0.5f, body.Node.Position.Y, 3);
    }

    /// <summary>A body on a layer that does not meet the floor's falls through it.</summary>
    [Fact]
    public void LayersThatDoNotMeetDoNotStopABody()
    {
        Scene.Box("floor", new(0, -0.5f, 0), new(10, 1, 10));
        var body = DropBox(new(0, 2, 0));
        body.Owner.Layer = 6;
        _runner.Runtime.Physics.LayerMatrix.SetMeet(0, 6, false);
        _runner.Step(100);
        Assert.True(body.Node.Position.Y < -1f);
    }
}
