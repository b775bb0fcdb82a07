using System.Numerics;
using Engine;
using Engine.Data;
using Xunit;

namespace Orbit.Tests;

public class SkySceneTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The scene loads from its data, the orbiter gets its authored values, and a little over two seconds at 180°/s make one lap.</summary>
    [Fact]
    public void TheMoonCirclesTheSunOnceEveryTwoSeconds()
    {
        var runner = new HeadlessRunner(new AssetSceneSource(new AssetDatabase(Assets)));
        Assert.True(runner.Load("Sky"), string.Join("\n", runner.LogMemory.Errors));
        var moon = runner.Scene.FindFirst<Orbiter>()!;
        Assert.Equal((3f, 180f), (moon.Radius, moon.DegreesPerSecond));

        runner.Step(60);
        Assert.Equal(0, moon.Laps);
        Assert.True(Vector3.Distance(new Vector3(-3, 0, 0), moon.Node.Position) < 0.01f, $"half way round: {moon.Node.Position}");

        runner.Step(65);
        Assert.Equal(1, moon.Laps);
        Assert.Contains("Moon: lap 1", runner.LogMemory.Infos);
        Assert.Empty(runner.LogMemory.Errors);
    }
}
