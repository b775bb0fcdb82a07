/*
 * Paints one canvas per DrawCanvas call: the graphics are collected into a list, each one's layout
 * rectangle is mapped to window pixels, and its type selects the box, slider or text routine.
 * Later entries paint over earlier ones, so list order decides overlap. Corner radii are scaled by
 * the mapping's PixelScale, while box borders stay 2 pixels wide at any scale.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using Color = Engine.Data.Color;
using Rectangle = Raylib_cs.Rectangle;
using Engine.UI;

namespace Korvo.Desktop.Drawing;

/// <summary>Draws the elements of one canvas in hierarchy order.</summary>
internal sealed class UIDrawer
{
    private static readonly Raylib_cs.Color FocusRingColor = new(255, 214, 92, 255);
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    /// <summary>
    /// Scratch list, cleared and refilled by each DrawCanvas call to avoid a new allocation per
    /// canvas.
    /// </summary>
    private readonly List<Graphic> _graphics = new();

    public UIDrawer(TextDrawer text, TextureCache textures)
    {
        _text = text;
        _textures = textures;
    }

    public void DrawCanvas(Canvas canvas, int screenWidth, int screenHeight, in UIMapping mapping)
    {
        _graphics.Clear();
        UIDrawOrder.CollectGraphics(canvas.Node, _graphics);
        for (int i = 0; i < _graphics.Count; i++)
        {
            var graphic = _graphics[i];
            var rect = mapping.Map(UILayout.RectOf(graphic.Node, canvas, mapping.LayoutScale, screenWidth, screenHeight));
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            switch (graphic)
            {
                case Button button:
                    DrawBox(rect, button.CurrentColor, button.CornerRadius * mapping.PixelScale, Color.Clear, "");
                    if (button.IsFocused) DrawFocusRing(rect, button.CornerRadius * mapping.PixelScale, mapping.PixelScale);
                    break;
                case Panel panel: DrawBox(rect, panel.Color, panel.CornerRadius * mapping.PixelScale, panel.BorderColor, panel.Texture); break;
                case Slider slider: DrawSlider(rect, slider); break;
                case Text label: _text.Draw(label, rect, mapping.PixelScale, Color.White, canvas.IsScreenSpace ? TextDrawer.MinScreenTextSize : 0f); break;
            }
        }
    }

    private void DrawBox(Rectangle rect, Color color, float radius, Color border, string texture)
    {
        var tint = RaylibConvert.ToRaylib(color);
        // A usable texture is stretched over the whole rectangle and ignores the corner radius; an
        // empty name or failed load falls through to the plain colour fill.
        if (texture.Length > 0 && _textures.Get(texture) is { } tex)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0f, tint);
        }
        else if (color.A > 0)
        {
            if (radius > 0.5f) Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 8, tint);
            else Raylib.DrawRectangleRec(rect, tint);
        }
        // Tested apart from the fill, so a panel with a transparent colour can still show its
        // outline.
        if (border.A > 0)
        {
            if (radius > 0.5f) Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), 8, 2f, RaylibConvert.ToRaylib(border));
            else Raylib.DrawRectangleLinesEx(rect, 2f, RaylibConvert.ToRaylib(border));
        }
    }

    private static void DrawFocusRing(Rectangle rect, float radius, float scale)
    {
        // The minimums keep the ring visible on small canvases: scale 1 gives gap 5 and thickness
        // 3, scale 0.5 gives 3 and 2.
        float gap = MathF.Max(3f, 5f * scale), thickness = MathF.Max(2f, 3f * scale);
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
        // Adding the gap to the radius keeps the ring's corners parallel to the button's.
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, radius + gap), 8, thickness, FocusRingColor);
    }

    /// <summary>
    /// Raylib takes roundness as a 0 to 1 share of half the shorter side: radius 10 on a 200x40 box
    /// gives 20 / 40 = 0.5. The floor of 1 avoids dividing by a tiny side.
    /// </summary>
    private static float Roundness(Rectangle rect, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);

    private static void DrawSlider(Rectangle rect, Slider slider)
    {
        if (slider.BackgroundColor.A > 0) Raylib.DrawRectangleRec(rect, RaylibConvert.ToRaylib(slider.BackgroundColor));
        // Thin sliders get a smaller margin: 100x10 gives 1.5, so a Value of 0.25 fills (100 - 3)
        // * 0.25 = 24.25 pixels.
        float inset = MathF.Min(2f, MathF.Min(rect.Width, rect.Height) * 0.15f);
        var fill = new Rectangle(rect.X + inset, rect.Y + inset, (rect.Width - 2 * inset) * slider.Value, rect.Height - 2 * inset);
        if (fill.Width > 0) Raylib.DrawRectangleRec(fill, RaylibConvert.ToRaylib(slider.Color));
    }
}
