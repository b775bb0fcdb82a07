/*
 * Draws the pause screen and handles its mouse input in one pass: Button tests each rectangle
 * against the mouse as it paints it. A click spans several frames, so _pressed carries the button
 * it began on from one DrawAndHandle call to the next. The choice is returned only in the frame of
 * the release; the keys named in the hint are not read here.
 */
using System.Numerics;
using Engine;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using Engine.UI;

namespace Korvo.Desktop.Hosting;

/// <summary>The host's pause screen (Esc): the game stands still behind it; Resume, or Back to the start menu.</summary>
internal sealed class PauseOverlay
{
    private static readonly RlColor Dim = new(8, 10, 16, 190);
    private static readonly RlColor ButtonColor = new(56, 107, 199, 255);
    private static readonly RlColor HoverColor = new(77, 133, 230, 255);
    private static readonly RlColor PressColor = new(36, 77, 153, 255);
    /// <summary>
    /// Id of the button the mouse went down on (0 resume, 1 start menu), or −1.
    /// </summary>
    private int _pressed = -1;

    /// <summary>What the player chose this frame.</summary>
    public enum Choice { None, Resume, StartMenu }

    /// <summary>Draws the overlay and handles its mouse input; call between BeginDrawing and EndDrawing.</summary>
    public Choice DrawAndHandle(TextDrawer text, bool hasStartMenu)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float scale = MathF.Min(width / 1280f, height / 720f);
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        text.DrawString("Paused", new Rectangle(0, height * 0.5f - 170 * scale, width, 80 * scale), 64 * scale, RlColor.White, true, TextAlignment.MiddleCenter);

        var buttonSize = new Vector2(360, 64) * scale;
        var resume = new Rectangle(width * 0.5f - buttonSize.X * 0.5f, height * 0.5f - 40 * scale, buttonSize.X, buttonSize.Y);
        // Buttons are 64 high and 90 apart, leaving a gap of 26 at scale 1.
        var menu = resume with { Y = resume.Y + 90 * scale };
        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var choice = Choice.None;
        choice = Button(text, 0, resume, "Resume", mouse, down, scale, Choice.Resume, choice);
        if (hasStartMenu) choice = Button(text, 1, menu, "Back to start menu", mouse, down, scale, Choice.StartMenu, choice);
        // This must follow the buttons: in the release frame the mouse is already up, and Button
        // still needs _pressed to recognise the click. It also forgets a press released elsewhere.
        if (!down) _pressed = -1;
        text.DrawString("Esc: resume   F11: full screen   M: mute", new Rectangle(0, height - 50 * scale, width, 40 * scale), 20 * scale, new RlColor(200, 205, 215, 255), false, TextAlignment.MiddleCenter);
        return choice;
    }

    /// <summary>
    /// Returns result when a click completes on this button, otherwise current, so an earlier
    /// button's answer survives. Press and release must both land inside the same button, so
    /// dragging off cancels the click.
    /// </summary>
    private Choice Button(TextDrawer text, int id, Rectangle rect, string label, Vector2 mouse, bool down, float scale, Choice result, Choice current)
    {
        bool inside = Raylib.CheckCollisionPointRec(mouse, rect);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && inside) _pressed = id;
        var color = _pressed == id && inside ? PressColor : inside ? HoverColor : ButtonColor;
        Raylib.DrawRectangleRounded(rect, 0.3f, 8, color);
        text.DrawString(label, rect, 28 * scale, RlColor.White, true, TextAlignment.MiddleCenter);
        return Raylib.IsMouseButtonReleased(MouseButton.Left) && inside && _pressed == id ? result : current;
    }
}
