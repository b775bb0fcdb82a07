using Engine;
using Korvo.Desktop.Hosting;
using Raylib_cs;
using Engine.Logging;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// The game's TTF faces (regular and bold), each rasterised at a few sizes so that small and large text both stay
/// sharp. A size is rasterised the first time text of it is drawn, so start-up pays for none and a screen only for the
/// sizes it shows. Neighbouring sizes are close enough that text is never scaled down by more than half again, which
/// plain bilinear filtering draws cleanly without mip-maps. A missing font file is a clear error naming it, and the
/// built-in bitmap font stands in. Sizes expected at start can be rasterised ahead on other threads (<see cref="FontPrefetch"/>);
/// <see cref="Rasterised"/> tells which sizes were needed, so that the next start can expect them.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";
    private static readonly int[] Sizes = [16, 24, 36, 54, 80];
    private readonly Face _regular;
    private readonly Face _bold;
    private readonly GameLog _log;
    private readonly FontPrefetch _prefetch;
    private readonly List<string> _rasterised = new();

    public FontSet(GameLog log, FontPrefetch? prefetch = null)
    {
        _log = log;
        _prefetch = prefetch ?? FontPrefetch.None;
        _regular = OpenFace(RegularFile, "the small built-in font", fallback: null);
        _bold = OpenFace(BoldFile, "the regular face", fallback: _regular);
    }

    /// <summary>The face rasterised closest above the size drawn.</summary>
    public Font Pick(float size, bool bold)
    {
        int index = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= size * 0.9f) { index = i; break; }
        return At(bold ? _bold : _regular, index);
    }

    private Font At(Face face, int index)
    {
        if (face.Path is null) return face.Fallback is { } other ? At(other, index) : Raylib.GetFontDefault();
        if (face.Fonts[index] is { } ready) return ready;
        string key = KeyOf(face.Relative, Sizes[index]);
        var font = _prefetch.Take(key)?.TakeFont() ?? Raylib.LoadFontEx(face.Path, Sizes[index], Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            _log.Error($"Font file cannot be read: assets/{face.Relative}; text is drawn with {face.FallbackName}.");
            face.Path = null;
            return At(face, index);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.Fonts[index] = font;
        _rasterised.Add(key);
        return font;
    }

    /// <summary>The faces and sizes rasterised so far, in the order they were first drawn (keys as <see cref="KeyOf"/>).</summary>
    public IReadOnlyList<string> Rasterised => _rasterised;

    /// <summary>The key of a face file at a size: "bold 80", "regular 24".</summary>
    public static string KeyOf(string file, int size) => $"{(file == BoldFile ? "bold" : "regular")} {size}";

    /// <summary>The face file and size of a key, when it names one of the sizes rasterised.</summary>
    public static bool TryParseKey(string key, out string file, out int size)
    {
        var parts = key.Split(' ');
        file = parts[0] == "bold" ? BoldFile : RegularFile;
        size = 0;
        return parts.Length == 2 && parts[0] is "bold" or "regular" && int.TryParse(parts[1], out size) && Sizes.Contains(size);
    }

    /// <summary>A face whose file exists (its sizes still to be rasterised), or one that stands in for it (with an error line).</summary>
    private Face OpenFace(string relative, string fallbackName, Face? fallback)
    {
        var path = HostPaths.AssetFile(relative);
        if (path is null || !File.Exists(path))
        {
            _log.Error($"Font file not found: assets/{relative}; text is drawn with {fallbackName}.");
            path = null;
        }
        return new Face(relative, path, fallbackName, fallback);
    }

    /// <summary>The code points every size holds (built at first use, on whichever thread rasterises first).</summary>
    public static int[] Codepoints => LazyInitializer.EnsureInitialized(ref _codepoints, BuildCodepoints);

    private static int[]? _codepoints;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2718, 0x2726, 0x2764]);
        // Arrows, geometric shapes (● ■ ▲) and common symbols (★ ♥ ☀) that labels use as icons.
        for (int c = 0x2190; c < 0x2200; c++) list.Add(c);
        for (int c = 0x25A0; c < 0x2600; c++) list.Add(c);
        for (int c = 0x2600; c < 0x2670; c++) list.Add(c);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        _prefetch.Dispose();
        foreach (var face in new[] { _regular, _bold })
            for (int i = 0; i < face.Fonts.Length; i++)
                if (face.Fonts[i] is { } font)
                {
                    Raylib.UnloadFont(font);
                    face.Fonts[i] = null;
                }
    }

    private sealed class Face(string relative, string? path, string fallbackName, Face? fallback)
    {
        public readonly string Relative = relative;
        public string? Path = path; // null once it proved missing or unreadable
        public readonly string FallbackName = fallbackName;
        public readonly Face? Fallback = fallback;
        public readonly Font?[] Fonts = new Font?[Sizes.Length];
    }
}
