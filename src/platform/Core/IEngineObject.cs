namespace Engine;

/// <summary>Anything the engine can destroy or unload: scene objects, components, loaded assets.</summary>
public interface IEngineObject
{
    /// <summary>True once the engine has destroyed or unloaded it (after the end of the frame in which it was destroyed).</summary>
    bool IsDestroyed { get; }
}
