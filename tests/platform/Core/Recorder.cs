/*
 * Turns lifecycle calls into "label:step" strings, so that a test can assert their order; label
 * and list are read at each step, so both can be swapped between steps.
 */
using Engine;

namespace Korvo.Platform.Tests.Core;

/// <summary>A component that writes each of its steps into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Recorder>? OnFrameAction;

    protected override void OnCreate() => Journal.Add($"{Label}:create");
    protected override void OnFirstFrame() => Journal.Add($"{Label}:first");
    protected override void OnPhysicsStep() => Journal.Add($"{Label}:physics");
    protected override void OnFrame()
    {
        // Written first, so the entry stands even when the action throws.
        Journal.Add($"{Label}:frame");
        OnFrameAction?.Invoke(this);
    }
    protected override void OnLateFrame() => Journal.Add($"{Label}:late");
    protected override void OnDestroy() => Journal.Add($"{Label}:destroy");
}
