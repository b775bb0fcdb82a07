using Engine.UI;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// A small box at the left edge, above the bottom band where the games put their hints and buttons, for as long as the player's progress is not reaching the disk (saves fail, or the
/// store runs in memory only), with the reason; it goes away by itself when saving works again.
/// </summary>
internal static class SaveProblemBanner
{
    /// <summary>The banner's heading.</summary>
    public const string Heading = "progress is not being saved";

    private const int MaxReasonLength = 48;

    public static void Draw(TextDrawer text, string? problem)
    {
        if (problem is null) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float scale = HostScale.Of(width, height, 0.6f);
        var reason = problem.Length <= MaxReasonLength ? problem : problem[..(MaxReasonLength - 1)] + "…";
        var box = new Rectangle(20 * scale, height - 200 * scale, MathF.Min(340 * scale, width * 0.3f), 54 * scale);
        Raylib.DrawRectangleRounded(box, 0.3f, 6, new RlColor(150, 96, 16, 235));
        text.DrawString(Heading, new Rectangle(box.X, box.Y + 5 * scale, box.Width, 22 * scale), 19 * scale, RlColor.White, true, TextAlignment.UpperCenter);
        text.DrawString(reason, new Rectangle(box.X + 10 * scale, box.Y + 28 * scale, box.Width - 20 * scale, 20 * scale), 15 * scale, new RlColor(255, 240, 214, 255), false, TextAlignment.UpperCenter);
    }
}
