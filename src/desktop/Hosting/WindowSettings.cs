using System.Text.Json;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// What the window remembers between runs, in a small JSON file of the user data folder: its size, and the text faces
/// and sizes its first frame drew, which the next start rasterises while the window opens
/// ({"Width":1280,"Height":720,"StartFonts":["bold 80","regular 24"]}).
/// It is read before the window opens, so it is read by <see cref="FlatJsonObject"/>: the general readers' first use costs
/// more than the file is worth there. It is written with the general writer, after the window has closed.
/// </summary>
public sealed class WindowSettings
{
    /// <summary>Default width.</summary>
    public const int DefaultWidth = 1280;
    /// <summary>Default height.</summary>
    public const int DefaultHeight = 720;
    /// <summary>Smallest width kept.</summary>
    public const int MinWidth = 640;
    /// <summary>Smallest height kept.</summary>
    public const int MinHeight = 480;

    /// <summary>Window width in pixels.</summary>
    public int Width { get; set; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; set; } = DefaultHeight;

    /// <summary>
    /// What the start menu's first frame draws at the default size: a very first start, which has no file to remember
    /// from, rasterises these ahead (a window test checks that they are still what that frame draws).
    /// </summary>
    public static readonly IReadOnlyList<string> FirstStartFonts = ["bold 80", "regular 24", "bold 36", "bold 24", "regular 16"];

    /// <summary>The faces and sizes the first frame of the last run drew (keys of the font set), first drawn first.</summary>
    public IReadOnlyList<string> StartFonts { get; set; } = [];

    /// <summary>
    /// Reads the file; a missing file gives the defaults with <see cref="FirstStartFonts"/>, an unreadable one the defaults,
    /// a missing or mistyped member its default.
    /// </summary>
    public static WindowSettings Load(string? path)
    {
        var read = new WindowSettings();
        try
        {
            if (path is null || !File.Exists(path))
            {
                read.StartFonts = FirstStartFonts;
                return read;
            }
            foreach (var (name, value) in FlatJsonObject.Read(File.ReadAllText(path)))
                switch (name, value)
                {
                    case (nameof(Width), int width): read.Width = width; break;
                    case (nameof(Height), int height): read.Height = height; break;
                    case (nameof(StartFonts), List<string> fonts): read.StartFonts = fonts; break;
                }
            return read.Clamped();
        }
        catch (Exception e) when (e is IOException or FormatException or OverflowException or UnauthorizedAccessException)
        {
            return new WindowSettings();
        }
    }

    /// <summary>Writes the file; failures are ignored (the size is a convenience).</summary>
    public void Save(string? path)
    {
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var size = Clamped();
            using var file = File.Create(path);
            using var writer = new Utf8JsonWriter(file);
            writer.WriteStartObject();
            writer.WriteNumber(nameof(Width), size.Width);
            writer.WriteNumber(nameof(Height), size.Height);
            writer.WriteStartArray(nameof(StartFonts));
            foreach (var font in StartFonts) writer.WriteStringValue(font);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The size within sane limits.</summary>
    public WindowSettings Clamped() => new()
    {
        Width = Math.Clamp(Width, MinWidth, 7680),
        Height = Math.Clamp(Height, MinHeight, 4320),
        StartFonts = StartFonts,
    };
}
