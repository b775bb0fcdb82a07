using Engine;
using Engine.UI;

namespace Korvo.Desktop.Hosting;

/// <summary>Runs the game without a window: fixed 1/60 s frames, as fast as they compute, no drawing, silent audio.</summary>
public static class HeadlessHost
{
    /// <summary>Frames run when no count is given.</summary>
    public const int DefaultFrames = 600;

    /// <summary>Runs the session; the exit code is 0, or 1 when the first scene could not be loaded.</summary>
    public static int Run(GameSession session, HostOptions options)
    {
        var runtime = session.Runtime;
        UIPointerRouter.Install(runtime, session.InputFrom(new NoInputSource()));
        if (!session.LoadFirstScene(options.Scene)) return 1;
        int frames = options.Frames ?? DefaultFrames;
        for (int i = 0; i < frames; i++) runtime.Step(1f / 60f);
        runtime.Log.Info($"Headless run finished after {frames} frames in scene '{runtime.ActiveScene.Name}'.");
        return 0;
    }
}
