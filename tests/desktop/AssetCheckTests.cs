using Engine;
using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Desktop.Tests;

[Collection("Statics")]
public class AssetCheckTests
{
    /// <summary>Texture and sound files that a scene names but that do not exist are each reported by name.</summary>
    [Fact]
    public void MissingFilesAreNamed()
    {
        var scenes = new CodeSceneSource().Add("Broken", scene =>
        {
            var obj = scene.CreateObject("Thing");
            obj.AddComponent<MeshRenderer>().SharedMaterial = new Material("Checker", Color.White) { Texture = "demo/missing-checker.png" };
            obj.AddComponent<Panel>().Texture = "ui/missing-panel.png";
            var audio = obj.AddComponent<AudioSource>();
            audio.Clip = new AudioClip("sounds/demo/missing.ogg");
            audio.PlayOnAwake = false;
        });
        var problems = AssetCheck.Collect(scenes);
        Assert.Contains("Texture file not found: assets/demo/missing-checker.png", problems);
        Assert.Contains("Texture file not found: assets/ui/missing-panel.png", problems);
        Assert.Contains("Sound file not found: assets/sounds/demo/missing.ogg", problems);
        StaticState.ResetAll();
    }

    /// <summary>A path that tries to leave the assets folder is not a file of the game.</summary>
    [Theory]
    [InlineData("../secret.png")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void PathsStayInsideAssets(string relative) => Assert.Null(HostPaths.AssetFile(relative));

    /// <summary>The remembered window size survives a round trip and is kept within limits; a damaged file gives the default.</summary>
    [Fact]
    public void WindowSizeIsRemembered()
    {
        var file = Path.Combine(DesktopBuild.NewDataHome(), "window.json");
        new WindowSettings { Width = 1600, Height = 900 }.Save(file);
        var read = WindowSettings.Load(file);
        Assert.Equal((1600, 900), (read.Width, read.Height));
        new WindowSettings { Width = 10, Height = 99999 }.Save(file);
        read = WindowSettings.Load(file);
        Assert.Equal((WindowSettings.MinWidth, 4320), (read.Width, read.Height));
        File.WriteAllText(file, "{ not json");
        read = WindowSettings.Load(file);
        Assert.Equal((WindowSettings.DefaultWidth, WindowSettings.DefaultHeight), (read.Width, read.Height));
    }
}
