/*
 * Paints up to two rounded boxes from the shell's current state and changes none of it. Their
 * places are fixed, so the notice stays at its height when the mute sign is absent.
 */
using Engine.UI;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Korvo.Desktop.Hosting;

/// <summary>The shell's small signs over the game, in the bottom left corner: the mute indicator and, above it, the notice of the last switch or action.</summary>
internal static class ShellCorner
{
    private static readonly RlColor Pill = new(10, 12, 20, 200);

    public static void Draw(TextDrawer text, Shell shell)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float s = HostScale.Of(width, height, 0.5f);
        // The text never gets smaller than the drawer's minimum, even where the boxes shrink with
        // the window.
        float size = MathF.Max(TextDrawer.MinScreenTextSize, 20 * s);
        if (shell.Menus.Settings.Muted)
        {
            var box = new Rectangle(16 * s, height - 56 * s, 150 * s, 40 * s);
            Raylib.DrawRectangleRounded(box, 0.5f, 8, Pill);
            text.DrawString("Muted  (M)", box, size, new RlColor(255, 200, 120, 255), true, TextAlignment.MiddleCenter);
        }
        if (shell.Notice is { } notice)
        {
            // Fully opaque until the last 0.4 seconds, then a linear fade: with 0.2 left alpha is
            // 0.5, so the box's 200 becomes 100 and the text's 255 becomes 127.
            float alpha = Math.Clamp(shell.NoticeLeft / 0.4f, 0f, 1f);
            var box = new Rectangle(16 * s, height - 112 * s, 260 * s, 44 * s);
            Raylib.DrawRectangleRounded(box, 0.5f, 8, Pill with { A = (byte)(Pill.A * alpha) });
            text.DrawString(notice, box, MathF.Max(TextDrawer.MinScreenTextSize, 20 * s), new RlColor(255, 255, 255, (int)(255 * alpha)), true, TextAlignment.MiddleCenter);
        }
    }
}
