using Engine;

namespace Korvo.Battle.Tests.Support;

/// <summary>Runs queued actions during its frame step, so that tests call game code inside a frame as the engine does.</summary>
public sealed class FrameProbe : Component
{
    public readonly Queue<Action> Pending = new();

    protected override void OnFrame()
    {
        while (Pending.Count > 0) Pending.Dequeue()();
    }
}
