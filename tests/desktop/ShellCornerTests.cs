using Engine;
using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Desktop.Tests;

[Collection("Statics")]
public class ShellCornerTests
{
    /// <summary>
    /// The shell's corner slot (mute indicator, notices, the replay mark) covers no button, panel or text of the shipped
    /// scenes that show it, from the smallest window to wide ones.
    /// </summary>
    [Theory]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_corner_slot_covers_nothing_of_the_games(int width, int height)
    {
        GameAssemblies.Load();
        var slot = ShellCorner.Slot(width, height);
        // the slot in the UI's coordinates: origin bottom left, y up
        var corner = new ScreenRect(slot.X, height - slot.Y - slot.Height, slot.Width, slot.Height);
        Assert.True(corner.IsInside(new ScreenRect(0, 0, width, height)));
        foreach (var scene in new[] { "AdsDemo", "Battle", "Level1", "Level18", "StartMenu" })
        {
            var runner = new HeadlessRunner(new AssetSceneSource(new AssetDatabase(ShippedAssets.Root)));
            Assert.True(runner.Load(scene), string.Join("\n", runner.LogMemory.Errors));
            runner.Step(2);
            foreach (var graphic in runner.Scene.FindAll<Graphic>())
            {
                var rect = graphic is Text text ? Ink(text, width, height) : graphic.RectOn(width, height);
                // backgrounds and dimmers that fill the window lie under everything anyway
                if (rect.Width * rect.Height > 0.5f * width * height) continue;
                Assert.False(Overlap(corner, rect), $"{scene}: {graphic.Owner.Name} {rect} under the corner slot {corner} at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Roughly where a one-line label's letters are: its rectangle narrowed to the width of its text on the side its
    /// alignment puts it. The shipped font averages about 0.37 em a character (the start menu's footer: 108 characters of
    /// 18 px in 722 px); 0.4 em leaves a margin.
    /// </summary>
    private static ScreenRect Ink(Text text, int width, int height)
    {
        var rect = text.RectOn(width, height);
        float scale = UILayout.CanvasOf(text.Owner)?.ScaleFactor(width, height) ?? 1f;
        float ink = MathF.Min(rect.Width, text.Value.Length * 0.4f * text.FontSize * scale);
        float x = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.X + rect.Width - ink,
            _ => rect.X + (rect.Width - ink) / 2f,
        };
        return rect with { X = x, Width = ink };
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X + a.Width > b.X && b.X + b.Width > a.X && a.Y + a.Height > b.Y && b.Y + b.Height > a.Y;
}
