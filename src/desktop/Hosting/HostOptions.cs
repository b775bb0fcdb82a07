namespace Korvo.Desktop.Hosting;

/// <summary>The host's command-line options (automation only; the game's configuration comes from its data).</summary>
public sealed class HostOptions
{
    /// <summary>The scene to start with (default: the first on the scene list, the start menu).</summary>
    public string? Scene { get; private set; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; private set; }

    /// <summary>Where to save a picture of the last frame.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Validate every asset and exit.</summary>
    public bool Check { get; private set; }

    /// <summary>Show the help text.</summary>
    public bool Help { get; private set; }

    /// <summary>True when a script drives the run (frames are counted), so focus changes do not pause it.</summary>
    public bool IsAutomated => Frames is not null;

    /// <summary>The usage text.</summary>
    public const string Usage =
        "Usage: Korvo [--scene NAME] [--frames N] [--screenshot PATH] [--headless] [--check]\n" +
        "  --scene NAME       start in the named scene (default: the start menu)\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot PATH  save a PNG of the last frame (needs a window)\n" +
        "  --headless         run without a window (no display needed)\n" +
        "  --check            validate every asset, print each problem, exit non-zero on any\n" +
        "Usage: Korvo --simulate battle [--levels 1-12] [--runs N] [--strategy NAME] [--out DIR]  (--simulate --help for more)";

    /// <summary>Parses the arguments; on a mistake returns null and the message.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--scene":
                    options.Scene = Value();
                    if (string.IsNullOrWhiteSpace(options.Scene)) { error = "--scene needs a scene name."; return null; }
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), out int frames) || frames < 1) { error = "--frames needs a whole number of at least 1."; return null; }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath)) { error = "--screenshot needs a file path."; return null; }
                    break;
                case "--headless": options.Headless = true; break;
                case "--check": options.Check = true; break;
                case "--help" or "-h": options.Help = true; break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
            return null;
        }
        return options;
    }
}
