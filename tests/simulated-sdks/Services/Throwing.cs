using Engine;

namespace Korvo.SimulatedSdks.Tests.Services;

/// <summary>Throws from its per-frame step while <see cref="Message"/> is set; counts the frames it saw.</summary>
internal sealed class Throwing : Component
{
    public string? Message;
    public int Frames;

    protected override void OnFrame()
    {
        Frames++;
        if (Message is { } message) throw new InvalidOperationException(message);
    }
}
