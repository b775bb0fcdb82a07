using Engine;

namespace KorvoGameKit.Core;

/// <summary>Frame waits for the kit's awaitable operations.</summary>
internal static class KitFrames
{
    /// <summary>
    /// The main thread of the running game, for a wait that has no component to ask: the context current in game code,
    /// inside a frame and in the creation steps of a scene loaded between frames.
    /// </summary>
    /// <exception cref="InvalidOperationException">The caller is not game code of a running game.</exception>
    public static MainThreadContext CurrentMainThread(string call) =>
        SynchronizationContext.Current as MainThreadContext
        ?? throw new InvalidOperationException($"{call} waits for the next frame on the engine's main thread, but was called outside the game's code (no running game on this thread).");
}
