namespace Engine;

public sealed partial class Runtime
{
    /// <summary>The frame's input, sampled from its <see cref="Engine.Input.Source"/> at the start of each frame.</summary>
    public Input Input { get; } = new();
}
