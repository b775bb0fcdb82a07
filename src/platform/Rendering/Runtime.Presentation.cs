namespace Engine;

public sealed partial class Runtime
{
    /// <summary>The renderers, lights, canvases, particle systems and audio sources that the window presents.</summary>
    public PresentationRegistry Presentation { get; } = new();
}
