using Engine;

namespace KorvoGameKit.Tests.Services;

/// <summary>Counts the frames it was stepped: shows that the game runs on.</summary>
public sealed class FrameCounter : Component
{
    public int Frames { get; private set; }

    protected override void OnFrame() => Frames++;
}
