using System.Text.Json;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// What the window remembers between runs, in a small JSON file of the user data folder: its size, and the text faces
/// and sizes its first frame drew, which the next start rasterises while the window opens
/// ({"Width":1280,"Height":720,"StartFonts":["bold 80","regular 24"]}).
/// It is read before the window opens, so it is read by hand: the reflection-based serializer's first use costs more than
/// the rest of opening the window around it.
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

    /// <summary>The faces and sizes the first frame of the last run drew (keys of the font set), first drawn first.</summary>
    public IReadOnlyList<string> StartFonts { get; set; } = [];

    /// <summary>Reads the file; a missing or unreadable file gives the defaults.</summary>
    public static WindowSettings Load(string? path)
    {
        try
        {
            if (path is not null && File.Exists(path)) return Parse(File.ReadAllBytes(path)).Clamped();
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or FormatException or UnauthorizedAccessException) { }
        return new WindowSettings();
    }

    /// <summary>Reads one JSON object; other properties are skipped, a missing one keeps its default.</summary>
    private static WindowSettings Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var read = new WindowSettings();
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a JSON object was expected");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool width = reader.ValueTextEquals(nameof(Width)), height = reader.ValueTextEquals(nameof(Height));
            bool fonts = reader.ValueTextEquals(nameof(StartFonts));
            reader.Read();
            if (width) read.Width = reader.GetInt32();
            else if (height) read.Height = reader.GetInt32();
            else if (fonts) read.StartFonts = ReadStrings(ref reader);
            else reader.Skip();
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the JSON object does not end");
        return read;
    }

    private static List<string> ReadStrings(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("an array of texts was expected");
        var list = new List<string>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(reader.GetString() ?? "");
        return list;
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
