using Raylib_cs;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The keys that went down since the last frame, from the window's queue of presses. The key state is sampled once a frame,
/// so a tap pressed and let go within one frame (a quick tap, or any tap during a long frame such as a scene load) never
/// shows as down there; the queue keeps it. Taken once at the top of each frame; a key in it counts as pressed, and as held
/// for that one frame, so the game sees it go down and come up again on the next frame.
/// </summary>
internal static class WindowKeyPresses
{
    // Every key code the window reports is below 350.
    private static readonly bool[] Queued = new bool[512];

    /// <summary>Takes this frame's presses from the window (call once per frame, before anything reads keys).</summary>
    public static void Take()
    {
        Array.Clear(Queued);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if ((uint)key < (uint)Queued.Length) Queued[key] = true;
    }

    /// <summary>Whether the key went down this frame, even if it is already up again.</summary>
    public static bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || WasQueued(key);

    /// <summary>Whether the key is down, or went down and up again within this frame.</summary>
    public static bool IsHeld(KeyboardKey key) => Raylib.IsKeyDown(key) || WasQueued(key);

    private static bool WasQueued(KeyboardKey key) => (uint)key < (uint)Queued.Length && Queued[(int)key];
}
