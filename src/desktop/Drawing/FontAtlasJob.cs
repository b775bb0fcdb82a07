using Korvo.Desktop.Hosting;
using Raylib_cs;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// One face at one size rasterised ahead of its first use on another thread (<see cref="Run"/>): the glyphs and their
/// packed atlas image, which is the part of loading a font that costs (the window library's own loader does the same
/// steps, then the upload). Only the upload to the GPU, in <see cref="TakeFont"/>, needs the main thread and the window.
/// The result is the same font the loader makes. A file that cannot be read gives no font, and the caller loads it the
/// usual way (with its error line).
/// </summary>
internal sealed unsafe class FontAtlasJob
{
    /// <summary>The padding the loader leaves around each glyph of a TTF face.</summary>
    private const int GlyphPadding = 4;

    private readonly ManualResetEventSlim _done = new();
    private readonly string _file;
    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private int _count;
    private bool _taken;

    /// <summary>A job for the face file <paramref name="file"/> (under the assets) at <paramref name="size"/> pixels, not yet run.</summary>
    public FontAtlasJob(string file, int size)
    {
        _file = file;
        _size = size;
    }

    /// <summary>Rasterises the face (any thread, once); a missing file leaves the job empty.</summary>
    public void Run()
    {
        try
        {
            if (HostPaths.AssetFile(_file) is { } path && File.Exists(path)) Rasterise(path, FontSet.Codepoints);
        }
        finally { _done.Set(); }
    }

    private void Rasterise(string path, int[] codepoints)
    {
        int dataSize = 0;
        byte* data = Raylib.LoadFileData(path, ref dataSize);
        if (data == null) return;
        GlyphInfo* glyphs;
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, dataSize, _size, points, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(data);
        if (glyphs == null) return;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, _size, GlyphPadding, 0);
        // As the loader does: each glyph's own image becomes its part of the atlas (for drawing text into images).
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = codepoints.Length;
    }

    /// <summary>
    /// Main thread, with the window open: waits for the rasterising, uploads the atlas and hands over the font (null when
    /// the file could not be rasterised or the atlas not uploaded). Once only.
    /// </summary>
    public Font? TakeFont()
    {
        _done.Wait();
        if (_taken || _glyphs == null) return null;
        var texture = Raylib.LoadTextureFromImage(_atlas);
        if (texture.Id == 0)
        {
            Discard();
            return null;
        }
        _taken = true;
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        return font;
    }

    /// <summary>Frees what was rasterised and never taken (waits for the rasterising first).</summary>
    public void Discard()
    {
        _done.Wait();
        if (_taken || _glyphs == null) return;
        _taken = true;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
    }
}
