using System.Numerics;
using Engine;
using Raylib_cs;
using Color = Engine.Data.Color;
using RlColor = Raylib_cs.Color;
using Engine.UI;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// Lays out and draws text glyph by glyph: styled runs, newlines, word wrap, nine alignments, clipped to the label's
/// rectangle. Buffers are reused, so steady drawing does not allocate.
/// </summary>
internal sealed class TextDrawer
{
    /// <summary>The smallest size, in window pixels, that text on a screen canvas is drawn at, however small the window.</summary>
    public const float MinScreenTextSize = 12f;

    private const float LineSpacing = 1.2f;
    private readonly FontSet _fonts;
    private Glyph[] _glyphs = new Glyph[256];
    private Line[] _lines = new Line[16];
    private int _glyphCount, _lineCount;

    private struct Glyph
    {
        public int Codepoint;
        public float Size;
        public RlColor Color;
        public bool Bold;
        public float Advance;
    }

    private struct Line
    {
        public int Start, End;
        public float Width, Height, MaxSize;
    }

    public TextDrawer(FontSet fonts) => _fonts = fonts;

    /// <summary>Draws a label in a rectangle given in raylib screen coordinates (top-left origin), no smaller than <paramref name="minSize"/>.</summary>
    public void Draw(Text label, Rectangle rect, float scale, Color tint, float minSize = 0f)
    {
        _glyphCount = 0;
        var runs = label.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = MathF.Max(minSize, (run.Size ?? label.FontSize) * scale);
            var color = run.Color is { } own
                ? RaylibConvert.ToRaylib(new Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A * label.Color.A * tint.A))
                : RaylibConvert.ToRaylib(label.Color * tint);
            Append(run.Text, size, color, run.Bold || label.Bold);
        }
        Layout(label.Wrap ? rect.Width : float.MaxValue);
        DrawLines(rect, label.Alignment, clip: true);
    }

    /// <summary>Draws one plain string (host overlays).</summary>
    public void DrawString(string text, Rectangle rect, float size, RlColor color, bool bold, TextAlignment alignment)
    {
        _glyphCount = 0;
        Append(text, size, color, bold);
        Layout(rect.Width);
        DrawLines(rect, alignment, clip: false);
    }

    private void Append(string text, float size, RlColor color, bool bold)
    {
        var font = _fonts.Pick(size, bold);
        float fontScale = size / Math.Max(font.BaseSize, 1);
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) codepoint = char.ConvertToUtf32(text[i], text[++i]);
            if (codepoint == '\r') continue;
            if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
            float advance = codepoint == '\n' ? 0f : Advance(font, codepoint) * fontScale;
            _glyphs[_glyphCount++] = new Glyph { Codepoint = codepoint, Size = size, Color = color, Bold = bold, Advance = advance };
        }
    }

    private static float Advance(Font font, int codepoint)
    {
        var info = Raylib.GetGlyphInfo(font, codepoint);
        if (info.AdvanceX > 0) return info.AdvanceX;
        return Raylib.GetGlyphAtlasRec(font, codepoint).Width;
    }

    private void Layout(float maxWidth)
    {
        _lineCount = 0;
        int start = 0;
        while (start <= _glyphCount)
        {
            float width = 0f;
            int lastSpace = -1;
            int end = start;
            for (; end < _glyphCount; end++)
            {
                ref var g = ref _glyphs[end];
                if (g.Codepoint == '\n') break;
                if (width + g.Advance > maxWidth && end > start)
                {
                    if (lastSpace > start) end = lastSpace;
                    break;
                }
                if (g.Codepoint == ' ') lastSpace = end;
                width += g.Advance;
            }
            // The line may end at its last space: measure what it holds.
            width = 0f;
            float maxSize = 0f;
            for (int i = start; i < end; i++)
            {
                width += _glyphs[i].Advance;
                maxSize = MathF.Max(maxSize, _glyphs[i].Size);
            }
            if (maxSize == 0f) maxSize = start < _glyphCount ? _glyphs[start].Size : end > 0 ? _glyphs[end - 1].Size : 0f;
            AddLine(start, end, width, maxSize);
            if (end >= _glyphCount) break;
            // Skip the newline or the space where the line broke.
            start = _glyphs[end].Codepoint is '\n' or ' ' ? end + 1 : end;
            if (start == _glyphCount && _glyphs[end].Codepoint == '\n') { AddLine(start, start, 0f, _glyphs[end].Size); break; }
        }
    }

    private void AddLine(int start, int end, float width, float maxSize)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { Start = start, End = end, Width = width, MaxSize = maxSize, Height = maxSize * LineSpacing };
    }

    private void DrawLines(Rectangle rect, TextAlignment alignment, bool clip)
    {
        float total = 0f;
        for (int i = 0; i < _lineCount; i++) total += _lines[i].Height;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        // Text that overflows its box shows whole lines only; the first line under the cut ones is faded, a sign of more above.
        bool wholeLines = clip && _lineCount > 1 && total > rect.Height + 1f;
        float y = FirstLineTop(rect.Y, rect.Height, total, row, wholeLines);
        if (clip) Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width) + 1, (int)MathF.Ceiling(rect.Height) + 1);
        bool cutAbove = false, drawnAny = false;
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            if (wholeLines && (y < rect.Y - 1f || y + line.Height > rect.Y + rect.Height + 1f))
            {
                cutAbove |= y < rect.Y;
                y += line.Height;
                continue;
            }
            float alpha = cutAbove && !drawnAny ? 0.4f : 1f;
            drawnAny = true;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            for (int i = line.Start; i < line.End; i++)
            {
                ref var g = ref _glyphs[i];
                if (g.Codepoint != ' ')
                {
                    var font = _fonts.Pick(g.Size, g.Bold);
                    // Baselines line up: smaller glyphs sit lower in a line of larger ones.
                    float top = y + (line.MaxSize - g.Size) * 0.8f + (line.Height - line.MaxSize) * 0.5f;
                    var color = alpha < 1f ? g.Color with { A = (byte)(g.Color.A * alpha) } : g.Color;
                    Raylib.DrawTextCodepoint(font, g.Codepoint, new Vector2(MathF.Round(x), MathF.Round(top)), g.Size, color);
                }
                x += g.Advance;
            }
            y += line.Height;
        }
        if (clip) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Top of the first line for a text block of height <paramref name="total"/> in a box, by alignment row (0 top, 1 middle,
    /// 2 bottom). Text that overflows keeps its first lines when aligned to the top or middle (a centred block would cut its
    /// first and last lines and can show none at all) and its last lines when aligned to the bottom (a log shows the newest).
    /// </summary>
    internal static float FirstLineTop(float boxTop, float boxHeight, float total, int row, bool overflowing) => row switch
    {
        0 => boxTop,
        1 when overflowing => boxTop,
        1 => boxTop + (boxHeight - total) * 0.5f,
        _ => boxTop + boxHeight - total,
    };
}
