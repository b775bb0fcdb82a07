namespace Engine;

/// <summary>
/// A value held by a component field that must be copied when a template is instantiated, with the engine references it
/// holds (objects, nodes, components) pointed into the copy where they pointed into the template. Event listener lists implement it.
/// </summary>
public interface ICloneRemappable
{
    /// <summary>A copy of this value; <paramref name="remap"/> turns a template reference into its copy (or returns it unchanged).</summary>
    object CloneRemapped(Func<object, object> remap);
}
