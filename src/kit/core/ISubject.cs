namespace KorvoGameKit.Core;

/// <summary>The subscribing side of a push stream; only the owner of the <see cref="Subject{T}"/> submits.</summary>
public interface ISubject<T>
{
    /// <summary>
    /// Subscribes <paramref name="update"/>: it is called with each buffered value, oldest first, before this returns,
    /// and then with every later value. Dispose the returned observer to end the subscription.
    /// </summary>
    Observer<T> Subscribe(Action<T> update);
}
