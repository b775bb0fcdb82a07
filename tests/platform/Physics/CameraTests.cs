using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class CameraTests
{
    private readonly HeadlessRunner _runner = new();
    private readonly ScriptedInput _input = new() { ScreenWidth = 800, ScreenHeight = 600 };

    public CameraTests()
    {
        _runner.Runtime.Input.Source = _input;
        _runner.Step();
    }

    private Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var camera = _runner.Scene.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Node.Position = position;
        camera.Node.LookAt(lookAt);
        return camera;
    }

    public static TheoryData<Vector3, Vector3, float, Vector3> Cases => new()
    {
        { new(0, 0, -10), Vector3.Zero, 60, new(1, 2, 0) },
        { new(0, 10, -6), Vector3.Zero, 60, new(-2, 0, 1.5f) },
        { new(5, 3, 5), new(0, 1, 0), 40, new(0.5f, 1, -1) },
        { new(0, 20, 0.01f), Vector3.Zero, 75, new(3, 0, -4) },   // looking straight down
    };

    /// <summary>The ray through the screen projection of a world point passes through that point.</summary>
    [Theory, MemberData(nameof(Cases))]
    public void RayThroughProjectedPointPassesThroughIt(Vector3 position, Vector3 lookAt, float fov, Vector3 point)
    {
        var camera = MakeCamera(position, lookAt, fov);
        var screen = camera.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = point - ray.Origin;
        var closest = ray.Origin + ray.Direction * Vector3.Dot(toPoint, ray.Direction);
        Assert.True(Vector3.Distance(closest, point) < 1e-3f, $"ray misses by {Vector3.Distance(closest, point)}");
    }

    /// <summary>The view and projection matrices a renderer would use put points where WorldToScreenPoint says, near plane at depth −1.</summary>
    [Theory, MemberData(nameof(Cases))]
    public void MatricesAgreeWithProjection(Vector3 position, Vector3 lookAt, float fov, Vector3 point)
    {
        var camera = MakeCamera(position, lookAt, fov);
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var screen = camera.WorldToScreenPoint(point);
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * 800f, 2);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * 600f, 2);
        var nearPoint = camera.Node.Position + camera.Node.Forward * camera.Near;
        var nearClip = Vector4.Transform(new Vector4(nearPoint, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 3);
    }

    /// <summary>The centre of the screen looks along the camera's forward; right and up on screen are the node's right and up.</summary>
    [Fact]
    public void ScreenAxesFollowTheNode()
    {
        var camera = MakeCamera(new(0, 0, -10), Vector3.Zero);
        var centre = camera.ScreenPointToRay(new(400, 300));
        RayTestsTests.AssertClose(camera.Node.Forward, centre.Direction);
        var rightOfCentre = camera.WorldToScreenPoint(camera.Node.Right * 1f);
        var above = camera.WorldToScreenPoint(camera.Node.Up * 1f);
        Assert.True(rightOfCentre.X > 400 && Math.Abs(rightOfCentre.Y - 300) < 1e-3);
        Assert.True(above.Y > 300 && Math.Abs(above.X - 400) < 1e-3);
    }

    /// <summary>The main camera is the first enabled camera marked main in the active scene.</summary>
    [Fact]
    public void MainCameraIsFoundInTheScene()
    {
        Assert.Null(Camera.FindMain(_runner.Scene));
        var side = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        side.IsMain = false;
        var main = MakeCamera(Vector3.One, Vector3.Zero);
        Assert.Same(main, Camera.FindMain(_runner.Scene));
        main.Enabled = false;
        Assert.Null(Camera.FindMain(_runner.Scene));
    }

    /// <summary>Among several main cameras the first in hierarchy order wins, whatever order they were enabled in; deactivation and destruction count.</summary>
    [Fact]
    public void SeveralMainCamerasAreOrderedByTheHierarchy()
    {
        var late = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        late.Enabled = false;
        var first = MakeCamera(Vector3.One, Vector3.Zero);
        late.Node.SiblingIndex = 0;
        Assert.Same(first, Camera.FindMain(_runner.Scene));
        late.Enabled = true; // enabled after `first` but earlier in the hierarchy
        Assert.Same(late, Camera.FindMain(_runner.Scene));
        late.Owner.SetActive(false);
        Assert.Same(first, Camera.FindMain(_runner.Scene));
        late.Owner.SetActive(true);
        late.Owner.Destroy();
        _runner.Step();
        Assert.Same(first, Camera.FindMain(_runner.Scene));
    }

    /// <summary>A tap on the screen point of a box's centre hits that box through the main camera.</summary>
    [Fact]
    public void TapRayHitsTheBoxUnderTheFinger()
    {
        var camera = MakeCamera(new(0, 8, -8), Vector3.Zero);
        _runner.Scene.Box("left", new(-2, 0, 0), Vector3.One);
        _runner.Scene.Box("right", new(2, 0, 0), Vector3.One);
        var screen = camera.WorldToScreenPoint(new(2, 0, 0));
        _input.Press(0, new(screen.X, screen.Y));
        _runner.Step();
        var touch = _runner.Runtime.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        Assert.True(_runner.Runtime.Physics.Raycast(camera.ScreenPointToRay(touch.Position), out var hit));
        Assert.Equal("right", hit.Object.Name);
        Assert.True(screen.X > 400); // +x is to the right on screen for a camera looking along +z
    }
}
