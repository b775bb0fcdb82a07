/*
 * Draws the version label over the finished frame while the start menu is the active scene, and
 * nothing in other scenes.
 */
using Engine;
using Engine.UI;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Korvo.Desktop.Hosting;

/// <summary>The game's version in small, faint type in the start menu's lower right corner.</summary>
internal static class VersionCorner
{
    public static void Draw(TextDrawer text, Runtime runtime)
    {
        if (runtime.ActiveScene.Name != Scenes.DesktopScenes.StartMenu) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float scale = HostScale.Of(width, height, 0.6f);
        // At scale 1 the box ends 12 pixels from the right edge (220 - 208) and 6 from the bottom
        // (28 - 22).
        var box = new Rectangle(width - 220 * scale, height - 28 * scale, 208 * scale, 22 * scale);
        text.DrawString($"v{runtime.Version}", box, 14 * scale, new RlColor(255, 255, 255, 110), false, TextAlignment.LowerRight);
    }
}
