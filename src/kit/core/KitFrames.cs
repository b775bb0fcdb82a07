using Engine;

namespace KorvoGameKit.Core;

/// <summary>Frame waits for the kit's awaitable operations.</summary>
internal static class KitFrames
{
    /// <summary>
    /// Resumes on the main thread during the next frame when called there; elsewhere (no running frame loop) it
    /// yields to the caller's context.
    /// </summary>
    public static async Task NextFrame()
    {
        if (SynchronizationContext.Current is MainThreadContext mainThread)
        {
            await mainThread.NextFrame();
        }
        else
        {
            await Task.Yield();
        }
    }
}
