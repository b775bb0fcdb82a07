/*
 * Follows guarded tasks that start inside a frame but finish on a pool thread. FrameAction starts
 * the guard within a step, Task.Run completes the source elsewhere, and further steps let the
 * continuation run. The assertions then look at the thread and the log.
 */
using Engine;
using KorvoGameKit.Extensions;

namespace KorvoGameKit.Tests.Extensions;

/// <summary>Guards started in a frame resume on the main thread, and what they swallow never reaches the log.</summary>
public class TaskGuardsOnMainThreadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task CatchToNullResumesOnTheMainThreadWhenTheTaskEndsElsewhere(bool fails)
    {
        var runner = new HeadlessRunner();
        var source = new TaskCompletionSource<string>();
        // A marker that neither outcome produces, so it shows whether the guard has resumed yet.
        string? result = "unset";
        var onMainThread = false;

        async Task Guard(Runtime runtime)
        {
            result = await source.Task.CatchToNull();
            onMainThread = runtime.MainThread.IsMainThread;
        }

        FrameAction.During(runner, step => _ = Guard(step.Runtime));
        await Task.Run(() =>
        {
            if (fails) source.SetException(new IOException());
            else source.SetResult("loaded");
        });
        // The source has ended, but the continuation waits for the runner to step and does not run
        // on the pool thread.
        Assert.Equal("unset", result);
        runner.Step(2);

        Assert.Equal(fails ? null : "loaded", result);
        Assert.True(onMainThread);
        Assert.Empty(runner.LogMemory.Messages);
    }

    [Fact]
    public async Task CatchReturnsBeforeTheTaskEndsAndItsFailureReachesNoOne()
    {
        var runner = new HeadlessRunner();
        var failing = new TaskCompletionSource();
        var cancelled = new TaskCompletionSource();
        var returned = false;

        // One task fails later, one is cancelled later and one has failed already. Reaching the
        // flag proves that none of the calls blocked or threw.
        FrameAction.During(runner, _ =>
        {
            failing.Task.Catch();
            cancelled.Task.Catch();
            Task.FromException(new IOException()).Catch();
            returned = true;
        });
        await Task.Run(() =>
        {
            failing.SetException(new IOException());
            cancelled.SetCanceled();
        });
        runner.Step(2);

        Assert.True(returned);
        Assert.Empty(runner.LogMemory.Messages);
    }
}
