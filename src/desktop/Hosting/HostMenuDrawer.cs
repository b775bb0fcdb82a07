/*
 * Paints one frame of a host menu with Raylib, reading the menu's state and changing none of it.
 * Draw gets the rectangles from HostMenu.Arrange, which HostMenu.Update also uses for hit testing,
 * so painted and clickable rows coincide as long as both are given the same window size. Painting
 * runs back to front, from the dimmed game through card, title and rows to the footer, because
 * later shapes cover earlier ones. Each row's background comes first, then its kind decides which
 * helper adds a label, switch or slider.
 */
using System.Numerics;
using Engine.UI;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Korvo.Desktop.Hosting;

/// <summary>Draws a <see cref="HostMenu"/> over the still game: the game dimmed, a card with the title, the rows and key hints.</summary>
internal static class HostMenuDrawer
{
    private const string Footer = "↑ ↓ choose   Enter select   Esc back";
    private const string SettingsFooter = "↑ ↓ choose   ← → change   Enter select   Esc back";
    /// <summary>
    /// Alpha 200 of 255 darkens the still game but lets it show through.
    /// </summary>
    private static readonly RlColor Dim = new(6, 8, 14, 200);
    private static readonly RlColor CardColor = new(26, 32, 48, 250);
    private static readonly RlColor CardBorder = new(78, 92, 128, 255);
    private static readonly RlColor RowColor = new(56, 107, 199, 255);
    private static readonly RlColor RowHover = new(77, 133, 230, 255);
    private static readonly RlColor RowPressed = new(36, 77, 153, 255);
    private static readonly RlColor DangerColor = new(150, 52, 60, 255);
    private static readonly RlColor DangerHover = new(184, 68, 78, 255);
    private static readonly RlColor SettingColor = new(40, 48, 70, 255);
    private static readonly RlColor SettingHover = new(54, 64, 92, 255);
    private static readonly RlColor FocusRing = new(255, 214, 92, 255);
    private static readonly RlColor Hint = new(190, 198, 215, 255);
    private static readonly RlColor Accent = new(110, 200, 140, 255);

    public static void Draw(HostMenu menu, TextDrawer text)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var layout = menu.Arrange(width, height);
        float s = layout.Scale;
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        var card = ToRect(layout.Card);
        // The fill and the border below share one rectangle and radius, so their corners line up.
        Raylib.DrawRectangleRounded(card, Roundness(card, 18 * s), 8, CardColor);
        Raylib.DrawRectangleRoundedLinesEx(card, Roundness(card, 18 * s), 8, MathF.Max(1f, 2 * s), CardBorder);
        text.DrawString(menu.Title, ToRect(layout.Title), 48 * s, RlColor.White, true, TextAlignment.MiddleCenter);
        if (menu.Message is { } message)
            text.DrawString(message, ToRect(layout.Message), MathF.Max(TextDrawer.MinScreenTextSize, 22 * s), Hint, false, TextAlignment.MiddleCenter);

        for (int i = 0; i < menu.Items.Count; i++)
        {
            var item = menu.Items[i];
            var row = ToRect(layout.Rows[i]);
            // Only one input source highlights a row at a time: the focus while keys are in use,
            // otherwise the mouse, so a resting pointer can't light a second row.
            bool hovered = menu.FocusShown ? menu.Focus == i : menu.Hovered == i;
            // The order of the cases matters: switches and sliders never take the pressed or
            // danger colours, and a held button looks pressed even when it is a danger button.
            var color = item.Kind != HostMenuItemKind.Action ? (hovered ? SettingHover : SettingColor)
                : menu.Pressed == i ? RowPressed
                : item.IsDanger ? (hovered ? DangerHover : DangerColor)
                : hovered ? RowHover : RowColor;
            Raylib.DrawRectangleRounded(row, Roundness(row, 12 * s), 8, color);
            if (menu.FocusShown && menu.Focus == i)
            {
                // The ring's radius grows by the same gap as its sides, keeping its corners
                // parallel to the row's. At scale 1 the gap is 5, so the ring is 10 wider and its
                // radius is 17 against 12.
                float gap = MathF.Max(3f, 5f * s);
                var ring = new Rectangle(row.X - gap, row.Y - gap, row.Width + 2 * gap, row.Height + 2 * gap);
                Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, 12 * s + gap), 8, MathF.Max(2f, 3f * s), FocusRing);
            }
            float size = MathF.Max(TextDrawer.MinScreenTextSize + 2, 26 * s);
            switch (item.Kind)
            {
                case HostMenuItemKind.Action:
                    text.DrawString(item.Label, row, size, RlColor.White, true, TextAlignment.MiddleCenter);
                    break;
                case HostMenuItemKind.Toggle:
                    DrawLabel(text, item.Label, row, size, s);
                    DrawSwitch(text, row, item.Value != 0, s);
                    break;
                case HostMenuItemKind.Slider:
                    DrawLabel(text, item.Label, row, size, s);
                    DrawSlider(text, ToRect(layout.SliderBar(layout.Rows[i])), row, item.Value, s);
                    break;
            }
        }
        // Left and right are hinted only when some row reacts to them; a page of buttons, or an
        // empty one, gets the short footer.
        bool changes = menu.Items.Any(item => item.Kind != HostMenuItemKind.Action);
        text.DrawString(changes ? SettingsFooter : Footer, ToRect(layout.Footer), MathF.Max(TextDrawer.MinScreenTextSize, 18 * s), Hint, false, TextAlignment.MiddleCenter);
    }

    /// <summary>
    /// The label's box ends at the middle of the row, exactly where HostMenuLayout.SliderBar
    /// starts.
    /// </summary>
    private static void DrawLabel(TextDrawer text, string label, Rectangle row, float size, float s) =>
        text.DrawString(label, new Rectangle(row.X + 20 * s, row.Y, row.Width * 0.5f - 20 * s, row.Height), size, RlColor.White, true, TextAlignment.MiddleLeft);

    private static void DrawSwitch(TextDrawer text, Rectangle row, bool on, float s)
    {
        var track = new Rectangle(row.X + row.Width - 110 * s, row.Y + row.Height * 0.5f - 16 * s, 88 * s, 32 * s);
        Raylib.DrawRectangleRounded(track, 1f, 12, on ? Accent : new RlColor(90, 96, 112, 255));
        float knob = 13 * s;
        // Knob radius 13 plus margin 3 is 16, half the track's height, so the knob sits evenly in
        // the rounded end. At scale 1 its centre is 16 along the 88-wide track when off and 72
        // when on.
        var centre = new Vector2(on ? track.X + track.Width - knob - 3 * s : track.X + knob + 3 * s, track.Y + track.Height * 0.5f);
        Raylib.DrawCircleV(centre, knob, RlColor.White);
        var label = new Rectangle(track.X - 70 * s, row.Y, 60 * s, row.Height);
        text.DrawString(on ? "On" : "Off", label, MathF.Max(TextDrawer.MinScreenTextSize, 22 * s), Hint, false, TextAlignment.MiddleRight);
    }

    private static void DrawSlider(TextDrawer text, Rectangle bar, Rectangle row, int value, float s)
    {
        Raylib.DrawRectangleRounded(bar, 1f, 8, new RlColor(18, 22, 34, 255));
        var fill = bar with { Width = bar.Width * value / 100f };
        // A fill of a pixel or less is skipped, so at 0 only the knob is drawn.
        if (fill.Width > 1) Raylib.DrawRectangleRounded(fill, 1f, 8, Accent);
        Raylib.DrawCircleV(new Vector2(bar.X + bar.Width * value / 100f, bar.Y + bar.Height * 0.5f), 11 * s, RlColor.White);
        // The number gets the space right of the bar, from 10 after it to 14 before the row's
        // edge, both scaled.
        var label = new Rectangle(bar.X + bar.Width + 10 * s, row.Y, row.X + row.Width - bar.X - bar.Width - 24 * s, row.Height);
        text.DrawString(value.ToString(System.Globalization.CultureInfo.InvariantCulture), label, MathF.Max(TextDrawer.MinScreenTextSize, 22 * s), RlColor.White, true, TextAlignment.MiddleRight);
    }

    private static Rectangle ToRect(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Raylib takes roundness as a share of the shorter side, not as pixels, so this converts a
    /// radius: 12 on a 60-high row gives 24 / 60 = 0.4. The lower limit of 1 avoids dividing by
    /// zero, and the clamp stops at fully round ends.
    /// </summary>
    private static float Roundness(Rectangle rect, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
}
