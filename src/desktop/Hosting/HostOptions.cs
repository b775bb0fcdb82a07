using System.CommandLine;

namespace Korvo.Desktop.Hosting;

/// <summary>The options of a game run (automation only; the game's configuration comes from its data).</summary>
public sealed class HostOptions
{
    /// <summary>The scene to start with (default: the first on the scene list, the start menu).</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a picture of the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Validate every asset and exit.</summary>
    public bool Check { get; init; }

    /// <summary>True when a script drives the run (frames are counted), so focus changes do not pause it.</summary>
    public bool IsAutomated => Frames is not null;

    /// <summary>The game run's options of a parsed command line.</summary>
    public static HostOptions From(ParseResult result) => new()
    {
        Scene = result.GetValue(HostCommandLine.Scene),
        Frames = result.GetValue(HostCommandLine.Frames),
        ScreenshotPath = result.GetValue(HostCommandLine.Screenshot),
        Headless = result.GetValue(HostCommandLine.Headless),
        Check = result.GetValue(HostCommandLine.Check),
    };

    /// <summary>Parses the arguments; on a mistake returns null and the message.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = HostCommandLine.Parse(args);
        error = result.Errors.Count == 0 ? null : string.Join("\n", result.Errors.Select(e => e.Message));
        return error is null ? From(result) : null;
    }
}
