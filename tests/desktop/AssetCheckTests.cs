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
        Assert.Equal(WindowSettings.FirstStartFonts, WindowSettings.Load(file).StartFonts); // no file yet: a first start
        new WindowSettings { Width = 1600, Height = 900 }.Save(file);
        var read = WindowSettings.Load(file);
        Assert.Equal((1600, 900), (read.Width, read.Height));
        new WindowSettings { Width = 10, Height = 99999 }.Save(file);
        read = WindowSettings.Load(file);
        Assert.Equal((WindowSettings.MinWidth, 4320), (read.Width, read.Height));
        File.WriteAllText(file, "{ not json");
        read = WindowSettings.Load(file);
        Assert.Equal((WindowSettings.DefaultWidth, WindowSettings.DefaultHeight), (read.Width, read.Height));

        new WindowSettings { Width = 1600, Height = 900, StartFonts = ["bold 80", "regular \"24\""] }.Save(file);
        Assert.Equal(["bold 80", "regular \"24\""], WindowSettings.Load(file).StartFonts);
    }

    public static TheoryData<string, int, int, string> WindowFiles => new()
    {
        { """ { "Height" : 800, "Width":1000, "Other": "x", "StartFonts": [ "bold 36", "r\u0065gular 16" ] } """, 1000, 800, "bold 36|regular 16" },
        { """{"Width":"wide","Height":700,"StartFonts":[]}""", WindowSettings.DefaultWidth, 700, "" },
        { """{}""", WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, "" },
        { """{"Width":1000,"Height":700,"StartFonts":["bold 36",]}""", WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, "" },
        { """{"Width":1000,"Height":700} trailing""", WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, "" },
        { """{"Width":99999999999,"Height":700}""", WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, "" },
        { """{"Width":1000.5,"Height":700}""", WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, "" },
        { """{"StartFonts":["bold 36""", WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, "" },
        { "", WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, "" },
    };

    /// <summary>The window file is read by hand: members in any order, unknown ones skipped, a value of the wrong kind keeps its default, and anything that is not a flat JSON object gives the defaults.</summary>
    [Theory]
    [MemberData(nameof(WindowFiles))]
    public void WindowFileIsReadStrictly(string text, int width, int height, string fonts)
    {
        var file = Path.Combine(DesktopBuild.NewDataHome(), "window.json");
        File.WriteAllText(file, text);
        var read = WindowSettings.Load(file);
        Assert.Equal((width, height, fonts), (read.Width, read.Height, string.Join('|', read.StartFonts)));
    }
}
