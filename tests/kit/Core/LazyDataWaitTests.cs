/*
 * Checks AwaitDataOrNull in its two cases. A settled holder gives back a finished task with its
 * value or the default, even when it holds an error. A loading holder makes the caller wait for
 * the next frame and resume on the main thread.
 */
using Engine;
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Core;

public class LazyDataWaitTests
{
    public static TheoryData<string, LazyData<string>, string?> Settled => new()
    {
        { "Data(\"x\")", LazyData<string>.Data("x"), "x" },
        { "Data(null)", LazyData<string>.Data(null), null },
        { "Error(error)", LazyData<string>.Error(new IOException("load failed")), null },
        { "Empty()", LazyData<string>.Empty(), null },
    };

    [Theory]
    [MemberData(nameof(Settled))]
    public async Task ASettledHolderCompletesAtOnceWithoutRaising(string state, LazyData<string> holder, string? expected)
    {
        var wait = holder.AwaitDataOrNull();

        // Checked before the await, so the task must already be complete when the call returns.
        Assert.True(wait.IsCompletedSuccessfully, state);
        Assert.Equal(expected, await wait);
    }

    [Fact]
    public async Task WaitingOnALoadingHolderResumesOnTheMainThreadNextFrameWithTheDefault()
    {
        var runner = new HeadlessRunner();
        Task<int>? wait = null;
        long startFrame = 0, resumeFrame = 0;
        var onMainThread = false;

        async Task<int> Wait(Runtime runtime)
        {
            startFrame = runtime.Time.FrameCount;
            // Nothing ever fills this holder, so the wait ends after one frame with default(int),
            // which is 0.
            var value = await LazyData<int>.Loading().AwaitDataOrNull();
            resumeFrame = runtime.Time.FrameCount;
            onMainThread = runtime.MainThread.IsMainThread;
            return value;
        }

        // Starts the wait inside a running frame; the single Step below is the next one, hence
        // startFrame + 1.
        FrameAction.During(runner, step => wait = Wait(step.Runtime));
        Assert.False(wait!.IsCompleted);
        runner.Step();

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(0, await wait);
        Assert.Equal(startFrame + 1, resumeFrame);
        Assert.True(onMainThread);
        Assert.Empty(runner.LogMemory.Errors);
    }
}
