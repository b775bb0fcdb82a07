using Korvo.Desktop.Hosting;
using Xunit;
using Xunit.Abstractions;

namespace Korvo.Desktop.Tests;

/// <summary>
/// The real window, started as a child process under a virtual display (never inside the test process: the window
/// library crashes without a display and wants the main thread).
/// </summary>
public class WindowTests
{
    private readonly ITestOutputHelper _output;

    public WindowTests(ITestOutputHelper output) => _output = output;

    /// <summary>The start menu runs 60 frames, its screenshot shows a real picture, and the run logged no error.</summary>
    [WindowFact]
    public void StartMenuUnderXvfbDrawsAndLogsNoError()
    {
        var xvfb = DesktopBuild.FindOnPath("xvfb-run")!;
        var dataHome = DesktopBuild.NewDataHome();
        var shot = Path.Combine(dataHome, "start-menu.png");
        var (code, stdout, stderr) = DesktopBuild.Run(xvfb,
            ["-a", "-s", "-screen 0 1280x720x24", "dotnet", DesktopBuild.HostDll, "--scene", "StartMenu", "--frames", "60", "--screenshot", shot], dataHome);
        _output.WriteLine(stdout);
        _output.WriteLine(stderr);
        Assert.Equal(0, code);

        var image = PngImage.Read(shot);
        Assert.True(image.Width >= 640 && image.Height >= 400, $"{image.Width}x{image.Height}");
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 4)
        for (int x = 0; x < image.Width; x += 4)
            colours.Add(image.At(x, y));
        Assert.True(colours.Count > 50, $"the picture looks blank: {colours.Count} colours");

        var log = File.ReadAllLines(Path.Combine(dataHome, "Korvo", "korvo.log"));
        Assert.Contains(log, line => line.Contains("Screenshot saved"));
        Assert.DoesNotContain(log, line => line.Contains(" ERROR "));
        Assert.DoesNotContain(stdout.Split('\n'), RaylibReportsAFault);
    }

    /// <summary>
    /// The window remembers which text sizes its first frame drew; the next start rasterises them while the window opens,
    /// and its first frame is the same picture, pixel for pixel, as one whose text was rasterised as it was drawn. A very
    /// first start rasterises the start menu's sizes ahead, which must still be the ones that frame draws.
    /// </summary>
    [WindowFact]
    public void FontsRasterisedAheadDrawTheSameFirstFrame()
    {
        var xvfb = DesktopBuild.FindOnPath("xvfb-run")!;
        PngImage FirstFrame(string dataHome)
        {
            var shot = Path.Combine(dataHome, "first-frame.png");
            var (code, stdout, stderr) = DesktopBuild.Run(xvfb,
                ["-a", "-s", "-screen 0 1280x720x24", "dotnet", DesktopBuild.HostDll, "--frames", "1", "--screenshot", shot], dataHome);
            Assert.True(code == 0, stdout + stderr);
            Assert.Contains("First frame shown", stdout);
            return PngImage.Read(shot);
        }

        var firstStart = DesktopBuild.NewDataHome();
        FirstFrame(firstStart);
        var remembered = File.ReadAllText(Path.Combine(firstStart, "Korvo", "window.json"));
        Assert.Equal(WindowSettings.FirstStartFonts, WindowSettings.Load(Path.Combine(firstStart, "Korvo", "window.json")).StartFonts);

        // A window file that remembers no sizes: every text is rasterised as it is drawn.
        var asDrawn = DesktopBuild.NewDataHome();
        Directory.CreateDirectory(Path.Combine(asDrawn, "Korvo"));
        File.WriteAllText(Path.Combine(asDrawn, "Korvo", "window.json"), "{}");
        var drawn = FirstFrame(asDrawn);

        // A fresh folder (the same launch count on screen) that only remembers the window's settings.
        var ahead = DesktopBuild.NewDataHome();
        Directory.CreateDirectory(Path.Combine(ahead, "Korvo"));
        File.WriteAllText(Path.Combine(ahead, "Korvo", "window.json"), remembered);
        var prefetched = FirstFrame(ahead);
        Assert.Equal((drawn.Width, drawn.Height), (prefetched.Width, prefetched.Height));
        Assert.True(drawn.Pixels.AsSpan().SequenceEqual(prefetched.Pixels), "the first frames differ");
    }

    /// <summary>Without a display and without --headless the host stops at once and says how to run it.</summary>
    [Fact]
    public void NoDisplayExitsWithAdvice()
    {
        var dataHome = DesktopBuild.NewDataHome();
        var (code, _, stderr) = DesktopBuild.Run("dotnet", [DesktopBuild.HostDll, "--frames", "5"], dataHome, withDisplay: false, timeoutSeconds: 60);
        Assert.Equal(Program.NoDisplayExitCode, code);
        Assert.Contains("--headless", stderr);
        Assert.Contains("xvfb-run", stderr);
    }

    /// <summary>--check validates every shipped asset and passes.</summary>
    [Fact]
    public void CheckPassesOnShippedAssets()
    {
        var dataHome = DesktopBuild.NewDataHome();
        var (code, stdout, _) = DesktopBuild.Run("dotnet", [DesktopBuild.HostDll, "--check"], dataHome, withDisplay: false, timeoutSeconds: 60);
        Assert.True(code == 0, stdout);
        Assert.Contains("Assets OK", stdout);
    }

    private static bool RaylibReportsAFault(string line) =>
        line.StartsWith("ERROR:", StringComparison.Ordinal) ||
        (line.StartsWith("WARNING:", StringComparison.Ordinal) && !line.Contains("AUDIO:") &&
         (line.Contains("Failed", StringComparison.OrdinalIgnoreCase) || line.Contains("not found", StringComparison.OrdinalIgnoreCase)));
}
