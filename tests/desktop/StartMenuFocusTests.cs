using Engine;
using Engine.UI;
using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Desktop.Tests;

[Collection("Statics")]
public class StartMenuFocusTests
{
    /// <summary>The shipped start menu with the keyboard alone: the first key shows the focus on the top button, then the arrows walk its rows and columns.</summary>
    [Fact]
    public void ArrowsWalkTheStartMenu()
    {
        GameAssemblies.Load();
        var runner = new HeadlessRunner(new AssetSceneSource(new AssetDatabase(ShippedAssets.Root)));
        var input = new ScriptedInput();
        var router = UIPointerRouter.Install(runner.Runtime, input);
        Assert.True(runner.Load("StartMenu"), string.Join("\n", runner.LogMemory.Errors));
        runner.Step();
        var seen = new List<string?>();
        foreach (var key in new[] { Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.RightArrow, Key.DownArrow, Key.LeftArrow, Key.UpArrow, Key.UpArrow })
        {
            input.KeyDown(key);
            runner.Step();
            input.KeyUp(key);
            runner.Step();
            seen.Add(router.Focus.Focused?.Owner.Name);
        }
        Assert.Equal(["Battle Button", "Puzzle Button", "Puzzle Levels Button", "Ads Button", "Quit Button", "Settings Button", "Puzzle Levels Button", "Puzzle Button"], seen);
    }
}
