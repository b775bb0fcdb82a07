namespace Engine.Events;

/// <summary>
/// A listener authored in scene data: a method (by name) of a component on a target object, with an optional fixed argument.
/// </summary>
public sealed class ListenerBinding
{
    /// <summary>The component whose method is called.</summary>
    public Component? Target { get; set; }

    /// <summary>The method's name.</summary>
    public string Method { get; set; } = "";

    /// <summary>A fixed argument passed instead of the event's own (null: the event's argument, or none).</summary>
    public object? Argument { get; set; }

    /// <summary>Whether <see cref="Argument"/> is used.</summary>
    public bool HasArgument { get; set; }
}
