/*
 * Checks that CatchToNull turns a failed or cancelled task into the default of its result type,
 * and that Catch lets a task fail without throwing at the caller.
 */
using KorvoGameKit.Extensions;

namespace KorvoGameKit.Tests.Extensions;

public class TaskExtensionsTests
{
    /// <summary>
    /// Tasks are stored as functions so that each is created inside the test that guards it.
    /// </summary>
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

        // The inputs have already finished, so the guarded task must be complete before anything
        // awaits it.
        Assert.True(guarded.IsCompletedSuccessfully, outcome);
        Assert.Equal(expected, await guarded);
    }

    [Fact]
    public async Task CatchToNullGivesTheValueTypeDefaultAfterALaterFailure()
    {
        var source = new TaskCompletionSource<int>();
        var guarded = source.Task.CatchToNull();

        // The guard stays pending with its source; the later failure then gives 0, the default of
        // int, since null is not possible here.
        Assert.False(guarded.IsCompleted);
        source.SetException(new IOException());

        Assert.Equal(0, await guarded);
    }

    [Fact]
    public void CatchOfAFinishedFailureReturnsQuietly()
    {
        // Catch returns nothing to await, so not throwing here is the whole check.
        Task.FromException(new IOException()).Catch();
        Task.FromCanceled(new CancellationToken(true)).Catch();
        Task.CompletedTask.Catch();
    }
}
