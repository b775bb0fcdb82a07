namespace KorvoGameKit.Core;

/// <summary>
/// An immutable snapshot of data loaded in the background: loading, failed with an error, holding data, or empty.
/// A new state is a new holder.
/// </summary>
public sealed class LazyData<T>
{
    private LazyData(bool isLoading, Exception? exception, T? value)
    {
        IsLoading = isLoading;
        Exception = exception;
        Value = value;
    }

    /// <summary>The data is still being loaded.</summary>
    public bool IsLoading { get; }

    /// <summary>The error of a failed load; empty otherwise.</summary>
    public Exception? Exception { get; }

    /// <summary>The loaded data; the default value of <typeparamref name="T"/> otherwise.</summary>
    public T? Value { get; }

    /// <summary>Not loading, no error and an empty <see cref="Value"/>; never true for a value type.</summary>
    public bool isEmpty => !IsLoading && Exception is null && Value is null;

    /// <summary>
    /// Completes with <see cref="Value"/> at once when the holder is not loading (the default value for error and empty
    /// holders; the error is not raised). A loading holder never changes, so waiting on it resumes on the main thread
    /// in the next frame and completes with the default value instead of waiting for ever. Waiting needs the game's main
    /// thread: called where no game runs, the operation fails with an error that names it.
    /// </summary>
    public async Task<T?> AwaitDataOrNull()
    {
        if (IsLoading)
        {
            await KitFrames.CurrentMainThread($"LazyData<{typeof(T).Name}>.AwaitDataOrNull()").NextFrame();
        }

        return Value;
    }

    /// <summary>A new holder in the loading state.</summary>
    public static LazyData<T> Loading() => new(true, null, default);

    /// <summary>A new holder of a failed load.</summary>
    public static LazyData<T> Error(Exception? exception) => new(false, exception, default);

    /// <summary>A new holder of loaded data (which may be empty).</summary>
    public static LazyData<T> Data(T? data) => new(false, null, data);

    /// <summary>A new empty holder.</summary>
    public static LazyData<T> Empty() => new(false, null, default);
}
