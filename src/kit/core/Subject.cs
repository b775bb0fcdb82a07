namespace KorvoGameKit.Core;

/// <summary>
/// A synchronous push stream. Observers are called on the submitting thread, oldest subscription first, and the
/// last <c>replay</c> values are buffered for late subscribers. Not synchronised: its users serialise subscriptions,
/// submissions and disposals. Subscribing to or disposing from the subject while a submission (or a replay) walks
/// its lists fails that walk with an <see cref="InvalidOperationException"/>.
/// </summary>
public sealed class Subject<T> : ISubject<T>
{
    private readonly List<Observer<T>> observers;
    private readonly int replay;
    private readonly List<T> values;

    /// <summary>Builds a subject that buffers the last <paramref name="replay"/> values (0 buffers nothing).</summary>
    /// <exception cref="ArgumentException">"replay must be a positive int" when <paramref name="replay"/> is below 0.</exception>
    public Subject(int replay = 0)
    {
        observers = new List<Observer<T>>();
        if (replay < 0)
        {
            throw new ArgumentException("replay must be a positive int");
        }

        this.replay = replay;
        values = new List<T>(replay);
    }

    /// <summary>A Some of the most recent buffered value, or a None when nothing is buffered (always with replay 0).</summary>
    public Option<T> Value => values.LastOrNone();

    /// <summary>Buffers the value (when replay is above 0), then notifies every observer in subscription order.</summary>
    public void Submit(T value)
    {
        if (replay > 0)
        {
            if (values.Count == replay)
            {
                values.RemoveAt(0);
            }

            values.Add(value);
        }

        foreach (var observer in observers)
        {
            observer.Notify(value);
        }
    }

    /// <inheritdoc />
    public Observer<T> Subscribe(Action<T> update)
    {
        var observer = new Observer<T>(update, this);
        observers.Add(observer);
        foreach (var value in values)
        {
            update(value);
        }

        return observer;
    }

    /// <summary>Removes the first occurrence of <paramref name="observer"/>; nothing happens when it is not subscribed.</summary>
    public void Dispose(Observer<T> observer) => observers.Remove(observer);
}
