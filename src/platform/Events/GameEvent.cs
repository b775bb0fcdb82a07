namespace Engine.Events;

/// <summary>
/// An event a component raises: listeners added by code and listeners bound in scene data, called in order.
/// A listener that throws is logged and the rest are still called.
/// </summary>
public class GameEvent : ICloneRemappable, IDataBoundEvent
{
    private List<Action> _listeners = new();

    /// <summary>Listeners bound in scene data.</summary>
    public List<ListenerBinding> Bindings { get; private set; } = new();

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Number of listeners, code and data.</summary>
    public int ListenerCount => _listeners.Count + Bindings.Count;

    /// <summary>Calls every data-bound listener, then every code listener.</summary>
    public void Invoke()
    {
        EventDispatch.InvokeBindings(Bindings, null, false);
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { EventDispatch.ReportCodeListenerFailure(e); }
        }
    }

    /// <inheritdoc />
    public object CloneRemapped(Func<object, object> remap)
    {
        var copy = (GameEvent)MemberwiseClone();
        copy.Bindings = EventDispatch.RemapBindings(Bindings, remap);
        copy._listeners = new List<Action>(_listeners);
        return copy;
    }
}

/// <summary>An event with one argument (for example a flag).</summary>
public class GameEvent<T> : ICloneRemappable, IDataBoundEvent
{
    private List<Action<T>> _listeners = new();

    /// <summary>Listeners bound in scene data.</summary>
    public List<ListenerBinding> Bindings { get; private set; } = new();

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Number of listeners, code and data.</summary>
    public int ListenerCount => _listeners.Count + Bindings.Count;

    /// <summary>Calls every data-bound listener (with its fixed argument, or this value), then every code listener.</summary>
    public void Invoke(T value)
    {
        // Only data-bound listeners take the value as an object: an event with none does not box it.
        if (Bindings.Count > 0) EventDispatch.InvokeBindings(Bindings, value, true);
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { EventDispatch.ReportCodeListenerFailure(e); }
        }
    }

    /// <inheritdoc />
    public object CloneRemapped(Func<object, object> remap)
    {
        var copy = (GameEvent<T>)MemberwiseClone();
        copy.Bindings = EventDispatch.RemapBindings(Bindings, remap);
        copy._listeners = new List<Action<T>>(_listeners);
        return copy;
    }
}
