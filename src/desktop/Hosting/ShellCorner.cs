using Engine.UI;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The shell's small sign over the game, in one slot in the bottom left corner: the notice of the last switch or action
/// while it lasts, else the mute indicator. The slot lies below and left of what every game scene puts there (the ads
/// demonstration's lowest button, the battle's hint, the puzzle's button bar). During a replay the replay mark has the
/// corner and says "muted" itself.
/// </summary>
internal static class ShellCorner
{
    private static readonly RlColor Pill = new(10, 12, 20, 200);

    /// <summary>The corner slot of a window of this size, in window pixels (top-left origin).</summary>
    public static Rectangle Slot(int width, int height)
    {
        float s = Scale(width, height);
        return new Rectangle(16 * s, height - 44 * s, 200 * s, 34 * s);
    }

    /// <summary>Draws the notice, or the mute indicator unless <paramref name="replayMarkShown"/>.</summary>
    public static void Draw(TextDrawer text, Shell shell, bool replayMarkShown)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var slot = Slot(width, height);
        float size = MathF.Max(TextDrawer.MinScreenTextSize, 20 * Scale(width, height));
        if (shell.Notice is { } notice)
        {
            float alpha = Math.Clamp(shell.NoticeLeft / 0.4f, 0f, 1f);
            Raylib.DrawRectangleRounded(slot, 0.5f, 8, Pill with { A = (byte)(Pill.A * alpha) });
            text.DrawString(notice, slot, size, new RlColor(255, 255, 255, (int)(255 * alpha)), true, TextAlignment.MiddleCenter);
        }
        else if (shell.Menus.Settings.Muted && !replayMarkShown)
        {
            var badge = slot with { Width = slot.Width * 0.75f };
            Raylib.DrawRectangleRounded(badge, 0.5f, 8, Pill);
            text.DrawString("Muted  (M)", badge, size, new RlColor(255, 200, 120, 255), true, TextAlignment.MiddleCenter);
        }
    }

    private static float Scale(int width, int height) => HostScale.Of(width, height, 0.5f);
}
