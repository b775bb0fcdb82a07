using System.Runtime.CompilerServices;
using Engine;

namespace KorvoGameKit.Firebase;

/// <summary>
/// Awaits SDK work that may complete on any thread and continues on the main thread: inline when the work completes
/// there (so a stand-in completing it in the frame's queue run resumes the kit in that same run), otherwise in the main
/// thread's next queue run (frame step 4).
/// </summary>
internal readonly struct MainThreadCompletion<T> : INotifyCompletion
{
    private readonly Task<T> _task;
    private readonly MainThreadContext _mainThread;

    public MainThreadCompletion(Task<T> task, MainThreadContext mainThread)
    {
        _task = task;
        _mainThread = mainThread;
    }

    public MainThreadCompletion<T> GetAwaiter() => this;

    public bool IsCompleted => _task.IsCompleted && _mainThread.IsMainThread;

#pragma warning disable RS0030 // the await machinery asks for the result only once the task has finished
    public T GetResult() => _task.GetAwaiter().GetResult();
#pragma warning restore RS0030

    public void OnCompleted(Action continuation)
    {
        var mainThread = _mainThread;
        _task.ContinueWith(
            _ =>
            {
                if (mainThread.IsMainThread) continuation();
                else mainThread.Post(static state => ((Action)state!)(), continuation);
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
