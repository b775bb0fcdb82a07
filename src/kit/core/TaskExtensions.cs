namespace KorvoGameKit.Extensions;

/// <summary>Guards for asynchronous operations whose failures the caller does not want to handle.</summary>
public static class TaskExtensions
{
    /// <summary>
    /// Waits for <paramref name="task"/> in the background and silently discards any failure, cancellation included.
    /// Returns as soon as it would have to wait; for a finished task everything happens before it returns.
    /// Waiting resumes in the context the guard was started in.
    /// </summary>
    public static async void Catch(this Task task)
    {
        try
        {
            await task;
        }
        catch
        {
            // Failures of guarded operations are dropped by design.
        }
    }

    /// <summary>
    /// The result of <paramref name="task"/>, or the default value of <typeparamref name="T"/> when it fails or is
    /// cancelled; the failure is discarded without logging. Waiting resumes in the context the guard was started in.
    /// </summary>
    public static async Task<T?> CatchToNull<T>(this Task<T> task)
    {
        try
        {
            return await task;
        }
        catch
        {
            return default;
        }
    }
}
