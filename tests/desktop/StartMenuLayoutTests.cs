/*
 * Loads the shipped start menu headlessly and works out its layout for several window sizes
 * without drawing anything. Each graphic must have a real area and lie within the window, and then
 * the buttons are compared pair by pair using the same computed rectangles.
 */
using Engine;
using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Desktop.Tests;

[Collection("Statics")]
public class StartMenuLayoutTests
{
    /// <summary>Every element of the shipped start menu lies inside the window at small and large sizes, and no buttons overlap.</summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(640, 480)]
    public void StartMenuStaysInsideTheWindow(int width, int height)
    {
        GameAssemblies.Load();
        var runner = new HeadlessRunner(new AssetSceneSource(new AssetDatabase(ShippedAssets.Root)));
        Assert.True(runner.Load("StartMenu"), string.Join("\n", runner.LogMemory.Errors));
        var window = new ScreenRect(0, 0, width, height);
        var graphics = runner.Scene.FindAll<Graphic>();
        // Guards against a menu that loads nearly empty, which would let the loops below pass
        // without checking anything.
        Assert.True(graphics.Length >= 10);
        foreach (var graphic in graphics)
        {
            var rect = graphic.RectOn(width, height);
            Assert.True(rect.Width > 0 && rect.Height > 0, $"{graphic.Owner.Name} is empty at {width}x{height}");
            Assert.True(rect.IsInside(window), $"{graphic.Owner.Name} {rect} leaves the {width}x{height} window");
        }
        var buttons = runner.Scene.FindAll<Button>().Select(b => b.RectOn(width, height)).ToList();
        // Starting j at i + 1 compares each pair once and never a button with itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i], buttons[j]), $"buttons {buttons[i]} and {buttons[j]} overlap");
    }

    private static bool Overlap(ScreenRect a, ScreenRect b)
    {
        // Buttons that merely touch do not overlap: with a ending at 100 and b starting at 100,
        // 100 > 100.01 is false.
        const float tolerance = 0.01f;
        return a.X + a.Width > b.X + tolerance && b.X + b.Width > a.X + tolerance
            && a.Y + a.Height > b.Y + tolerance && b.Y + b.Height > a.Y + tolerance;
    }

}
