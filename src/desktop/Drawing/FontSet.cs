using Engine;
using Korvo.Desktop.Hosting;
using Raylib_cs;
using Engine.Logging;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// The game's TTF faces (regular and bold), each rasterised at a few sizes so that small and large text both stay
/// sharp. A missing font file is a clear error naming it, and the built-in bitmap font stands in.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";
    private static readonly int[] Sizes = [20, 40, 80];
    private readonly Font[] _regular;
    private readonly Font[] _bold;
    private readonly List<Font> _loaded = new();

    public FontSet(GameLog log)
    {
        var codepoints = Codepoints();
        _regular = LoadFace(RegularFile, codepoints, log, "the small built-in font") ?? BuiltIn();
        _bold = LoadFace(BoldFile, codepoints, log, "the regular face") ?? _regular;
    }

    /// <summary>The face rasterised closest above the size drawn.</summary>
    public Font Pick(float size, bool bold)
    {
        var faces = bold ? _bold : _regular;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= size * 0.9f) return faces[i];
        return faces[^1];
    }

    private static Font[] BuiltIn()
    {
        var faces = new Font[Sizes.Length];
        Array.Fill(faces, Raylib.GetFontDefault());
        return faces;
    }

    /// <summary>The face at every size, or null (with an error line naming the file and <paramref name="fallback"/>).</summary>
    private Font[]? LoadFace(string relative, int[] codepoints, GameLog log, string fallback)
    {
        var path = HostPaths.AssetFile(relative);
        var faces = new Font[Sizes.Length];
        if (path is null || !File.Exists(path))
        {
            log.Error($"Font file not found: assets/{relative}; text is drawn with {fallback}.");
            return null;
        }
        for (int i = 0; i < Sizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
            {
                log.Error($"Font file cannot be read: assets/{relative}; text is drawn with {fallback}.");
                return null;
            }
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            faces[i] = font;
            _loaded.Add(font);
        }
        return faces;
    }

    private static int[] Codepoints()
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
        foreach (var font in _loaded) Raylib.UnloadFont(font);
        _loaded.Clear();
    }
}
