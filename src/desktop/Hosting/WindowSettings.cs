using System.Text.Json;

namespace Korvo.Desktop.Hosting;

/// <summary>The window size remembered between runs, in a small JSON file of the user data folder.</summary>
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

    /// <summary>Reads the file; a missing or unreadable file gives the defaults.</summary>
    public static WindowSettings Load(string? path)
    {
        try
        {
            if (path is not null && File.Exists(path) && JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path)) is { } read)
                return read.Clamped();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { }
        return new WindowSettings();
    }

    /// <summary>Writes the file; failures are ignored (the size is a convenience).</summary>
    public void Save(string? path)
    {
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, JsonSerializer.Serialize(Clamped()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The size within sane limits.</summary>
    public WindowSettings Clamped() => new()
    {
        Width = Math.Clamp(Width, MinWidth, 7680),
        Height = Math.Clamp(Height, MinHeight, 4320),
    };
}
