/*
 * Pins down what each LazyData factory produces. Emptiness means that the holder is not loading,
 * has no exception and has a null value, so it depends on the content and not on which factory was
 * called.
 */
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Core;

public class LazyDataTests
{
    /// <summary>
    /// Error(null) counts as empty because it carries neither error nor value, whereas an error
    /// with an exception is not empty although its value is null too.
    /// </summary>
    public static TheoryData<string, LazyData<string>, bool, bool> States => new()
    {
        { "Loading()", LazyData<string>.Loading(), true, false },
        { "Error(error)", LazyData<string>.Error(new IOException()), false, false },
        { "Error(null)", LazyData<string>.Error(null), false, true },
        { "Data(\"x\")", LazyData<string>.Data("x"), false, false },
        { "Data(null)", LazyData<string>.Data(null), false, true },
        { "Empty()", LazyData<string>.Empty(), false, true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EachStateReportsLoadingAndEmptiness(string state, LazyData<string> holder, bool isLoading, bool isEmpty)
    {
        Assert.True(holder.IsLoading == isLoading, state);
        Assert.True(holder.isEmpty == isEmpty, state);
    }

    [Fact]
    public void AValueTypeHolderIsNeverEmpty()
    {
        // The value of an empty int holder is the default 0, which is not null, so the null test
        // behind isEmpty cannot succeed.
        Assert.False(LazyData<int>.Empty().isEmpty);
        Assert.False(LazyData<int>.Data(0).isEmpty);
    }

    [Fact]
    public void FactoriesBuildNewHoldersWithTheirFields()
    {
        var error = new IOException();
        var failed = LazyData<string>.Error(error);

        // Each call must build its own holder; a shared empty instance would fail here.
        Assert.NotSame(LazyData<string>.Empty(), LazyData<string>.Empty());
        Assert.Same(error, failed.Exception);
        Assert.Null(failed.Value);
        Assert.Equal("x", LazyData<string>.Data("x").Value);
        Assert.Null(LazyData<string>.Loading().Exception);
    }
}
