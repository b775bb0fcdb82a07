using KorvoGameKit.Extensions;

namespace KorvoGameKit.Tests.Extensions;

public class TaskExtensionsTests
{
    public static TheoryData<string, Func<Task<string?>>, string?> Outcomes => new()
    {
        { "success", () => Task.FromResult<string?>("done"), "done" },
        { "success with empty result", () => Task.FromResult<string?>(null), null },
        { "failure", () => Task.FromException<string?>(new IOException()), null },
        { "cancellation", () => Task.FromCanceled<string?>(new CancellationToken(true)), null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task CatchToNullTurnsFailuresIntoTheDefault(string outcome, Func<Task<string?>> start, string? expected)
    {
        var guarded = start().CatchToNull();

        Assert.True(guarded.IsCompletedSuccessfully, outcome);
        Assert.Equal(expected, await guarded);
    }

    [Fact]
    public async Task CatchToNullGivesTheValueTypeDefaultAfterALaterFailure()
    {
        var source = new TaskCompletionSource<int>();
        var guarded = source.Task.CatchToNull();

        Assert.False(guarded.IsCompleted);
        source.SetException(new IOException());

        Assert.Equal(0, await guarded);
    }

    [Fact]
    public void CatchSwallowsFailuresSilently()
    {
        var unobserved = 0;
        void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs args) => unobserved++;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        try
        {
            var later = new TaskCompletionSource();
            Task.FromException(new IOException()).Catch();
            Task.FromCanceled(new CancellationToken(true)).Catch();
            later.Task.Catch();
            later.SetException(new IOException());
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= OnUnobserved;
        }

        Assert.Equal(0, unobserved);
    }
}
