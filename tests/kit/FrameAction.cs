using Engine;

namespace KorvoGameKit.Tests;

/// <summary>Runs a test's action in its per-frame step, so that the action happens inside a running frame.</summary>
internal sealed class FrameAction : Component
{
    public Action<FrameAction>? Action;

    protected override void OnFrame()
    {
        var action = Action;
        Action = null;
        action?.Invoke(this);
    }

    /// <summary>Runs <paramref name="action"/> during the next frame of <paramref name="runner"/>.</summary>
    public static void During(HeadlessRunner runner, Action<FrameAction> action)
    {
        runner.Scene.CreateObject("frame action").AddComponent<FrameAction>().Action = action;
        runner.Step();
    }
}
