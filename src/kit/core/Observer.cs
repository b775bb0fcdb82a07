namespace KorvoGameKit.Core;

/// <summary>One subscription to a <see cref="Subject{T}"/>. It stays usable after disposal; disposing again does nothing.</summary>
public sealed class Observer<T> : IDisposable
{
    /// <summary>Stores the subscriber's function and the subject it belongs to.</summary>
    public Observer(Action<T> notifyAction, Subject<T>? parent)
    {
        NotifyAction = notifyAction;
        Parent = parent;
    }

    /// <summary>The subscriber's function.</summary>
    public Action<T> NotifyAction { get; }

    /// <summary>The subject this observer is subscribed to; never cleared.</summary>
    public Subject<T>? Parent { get; }

    /// <summary>Calls the subscriber's function with <paramref name="value"/>.</summary>
    public void Notify(T value) => NotifyAction(value);

    /// <summary>Ends the subscription by removing this observer from its subject.</summary>
    public void Dispose() => Parent?.Dispose(this);
}
