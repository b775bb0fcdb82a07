using Engine;
using Engine.Replay;
using Engine.UI;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// A recording played in the window: the game reads the recorded input, not the mouse; Space pauses and resumes, 1, 2 and 4
/// set the speed (frames of the recording per frame of the window). A small "replay" mark says so in the corner.
/// </summary>
internal sealed class WindowReplay(ReplayPlayer player, InputFrame input)
{
    private bool _sizedWindow;

    /// <summary>The source the game's input reads.</summary>
    public InputFrame Input => input;

    /// <summary>The player.</summary>
    public ReplayPlayer Player => player;

    /// <summary>Recording frames per window frame: 1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>Held still by the viewer.</summary>
    public bool Paused { get; private set; }

    /// <summary>Reads the replay's keys.</summary>
    public void HandleKeys()
    {
        if (WindowKeyPresses.WentDown(KeyboardKey.Space)) Paused = !Paused;
        if (WindowKeyPresses.WentDown(KeyboardKey.One)) Speed = 1;
        if (WindowKeyPresses.WentDown(KeyboardKey.Two)) Speed = 2;
        if (WindowKeyPresses.WentDown(KeyboardKey.Four)) Speed = 4;
    }

    /// <summary>One window frame: steps the recording by <see cref="Speed"/> frames (drawing only the last), or redraws when paused or over.</summary>
    public void Frame(Runtime runtime)
    {
        if (Paused || player.Finished)
        {
            runtime.Redraw();
            return;
        }
        var presenter = runtime.Presenter;
        for (int i = 0; i < Speed && !player.Finished; i++)
        {
            runtime.Presenter = i == Speed - 1 ? presenter : null;
            if (!player.StepFrame()) break;
        }
        runtime.Presenter = presenter;
        if (player.Finished) runtime.Redraw();
        if (!_sizedWindow && player.Frames > 0)
        {
            // The game laid its screen out for the recorded window size; show it at that size.
            _sizedWindow = true;
            if (input.ScreenWidth != Raylib.GetScreenWidth() || input.ScreenHeight != Raylib.GetScreenHeight())
                Raylib.SetWindowSize(input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>
    /// The mark in the shell's corner slot: "replay", the speed or "paused", the end or the first difference, and whether the
    /// sound is muted (the shell's own indicator gives way to it).
    /// </summary>
    public void DrawMark(TextDrawer text, bool muted)
    {
        int height = Raylib.GetScreenHeight();
        float scale = HostScale.Of(Raylib.GetScreenWidth(), height, 0.5f);
        string state = Paused ? "paused" : player.Finished ? "ended" : Speed == 1 ? "" : $"{Speed}x";
        string mark = state.Length == 0 ? "replay" : $"replay, {state}";
        if (player.Divergence is not null) mark += ", differs";
        if (muted) mark += ", muted";
        var box = ShellCorner.Slot(Raylib.GetScreenWidth(), height);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, new RlColor(0, 0, 0, 150));
        text.DrawString(mark, new Rectangle(box.X + 12 * scale, box.Y + 3 * scale, box.Width - 24 * scale, box.Height - 6 * scale),
            MathF.Max(TextDrawer.MinScreenTextSize, 16 * scale),
            new RlColor(255, 210, 90, 255), true, TextAlignment.MiddleLeft);
    }
}
