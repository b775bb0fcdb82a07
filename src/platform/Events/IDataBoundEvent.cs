namespace Engine.Events;

/// <summary>An event whose listeners scene data can bind (<see cref="GameEvent"/> and <see cref="GameEvent{T}"/>).</summary>
internal interface IDataBoundEvent
{
    /// <summary>Listeners bound in scene data.</summary>
    List<ListenerBinding> Bindings { get; }
}
