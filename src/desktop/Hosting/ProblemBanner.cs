/*
 * Copies new entries from the sink into its own list at each draw, then paints the latest ones in
 * a red box. The read position in the sink only moves forward, so entries dropped at a scene
 * change do not come back. The drop happens before the copying, so problems logged while the new
 * scene was loading still show.
 */
using Engine;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using Engine.UI;

namespace Korvo.Desktop.Hosting;

/// <summary>Shows asset problems (a scene that failed to load, a missing file) on screen, newest last, over the game.</summary>
internal sealed class ProblemBanner
{
    private const int MaxShown = 6;
    private readonly AssetProblemSink _sink;
    private readonly List<string> _problems = new();
    private int _read;
    private Scene? _scene;

    public ProblemBanner(AssetProblemSink sink) => _sink = sink;

    /// <summary>Draws the problems logged since the active scene last changed (a scene that loads clears the box).</summary>
    public void Draw(TextDrawer text, Scene activeScene)
    {
        if (!ReferenceEquals(activeScene, _scene))
        {
            if (_scene is not null) _problems.Clear();
            _scene = activeScene;
        }
        while (_read < _sink.Count) _problems.Add(_sink[_read++]);
        if (_problems.Count == 0) return;
        int width = Raylib.GetScreenWidth();
        float scale = HostScale.Of(width, Raylib.GetScreenHeight(), 0.6f);
        // With 8 problems, first is 2 and the last six are drawn; with six or fewer it is 0.
        int first = Math.Max(0, _problems.Count - MaxShown);
        float lineHeight = 26 * scale;
        // Each problem gets two text lines of height. Six at scale 1 make 6 * 26 * 2 + 50 = 362
        // pixels, which covers the heading's 44 and leaves 6 below.
        float height = (_problems.Count - first) * lineHeight * 2 + 50 * scale;
        var box = new Rectangle(20 * scale, 20 * scale, width - 40 * scale, height);
        Raylib.DrawRectangleRounded(box, 0.08f, 6, new RlColor(120, 20, 24, 230));
        text.DrawString("Asset problem — the game could not use some of its files:", new Rectangle(box.X + 16 * scale, box.Y + 10 * scale, box.Width - 32 * scale, 30 * scale), 20 * scale, RlColor.White, true, TextAlignment.UpperLeft);
        float y = box.Y + 44 * scale;
        for (int i = first; i < _problems.Count; i++)
        {
            text.DrawString(_problems[i], new Rectangle(box.X + 16 * scale, y, box.Width - 32 * scale, lineHeight * 2), 17 * scale, new RlColor(255, 226, 226, 255), false, TextAlignment.UpperLeft);
            y += lineHeight * 2;
        }
    }
}
