/*
 * Covers the array and list helpers for filtering, mapping, indexed access, first-element search
 * and emptiness. Misses are a common thread: an index out of range or a search without a match
 * gives the type's default, and the OrElse forms call a fallback function instead of throwing.
 * Many tests pass local functions that count or record their calls, because how often a callback
 * runs is part of the contract. Expected call totals often add up the array and the list run.
 */
using KorvoGameKit.Extensions;

namespace KorvoGameKit.Tests.Extensions;

/// <summary>Array and list helpers share their rules; each case runs on both kinds.</summary>
public class CollectionExtensionTests
{
    [Fact]
    public void FilterMapAndFlatMapOfEmptyCollectionsAreEmptyOfTheSameKind()
    {
        var array = Array.Empty<int>();
        var list = new List<int>();

        Assert.Empty(array.Filter(_ => true));
        Assert.Empty(array.Map(x => x));
        // Checks the exact runtime type, so an empty result must still be a real string array and
        // not some other sequence.
        Assert.IsType<string[]>(array.FlatMap(x => x.ToString()));
        Assert.Empty(list.Filter(_ => true));
        Assert.Empty(list.Map(x => x));
        Assert.IsType<List<string>>(list.FlatMap(x => x.ToString()));
    }

    [Fact]
    public void FilterKeepsMatchesInOrderCallingThePredicateOncePerElement()
    {
        var calls = 0;
        // The counter is shared by both runs below: four elements in the array and four in the
        // list make 8.
        bool Even(int x) { calls++; return x % 2 == 0; }

        Assert.Equal(new[] { 2, 4 }, new[] { 1, 2, 3, 4 }.Filter(Even));
        Assert.Equal(new List<int> { 2, 4 }, new List<int> { 1, 2, 3, 4 }.Filter(Even));
        Assert.Equal(8, calls);
    }

    [Fact]
    public void MapAndFlatMapGiveOneResultPerElement()
    {
        Assert.Equal(new[] { 2, 4 }, new[] { 1, 2 }.Map(x => x * 2));
        // FlatMap does not flatten. Each element gives one result of any type, so two one-element
        // arrays come back as an array of two arrays.
        Assert.Equal(new[] { new[] { 1 }, new[] { 2 } }, new[] { 1, 2 }.FlatMap(x => new[] { x }));
        Assert.Equal(new List<int> { 2, 4 }, new List<int> { 1, 2 }.Map(x => x * 2));
        Assert.Equal(new List<string> { "1", "2" }, new List<int> { 1, 2 }.FlatMap(x => x.ToString()));
    }

    [Fact]
    public void ForEachAndToListKeepIndexOrder()
    {
        var seen = new List<string>();
        var array = new[] { "a", "b" };

        array.ForEach(seen.Add);
        var copy = array.ToList();

        Assert.Equal(array, seen);
        Assert.Equal(array, copy);
        // The copy is a true List, which callers can extend without touching the fixed-size array.
        Assert.IsType<List<string>>(copy);
    }

    /// <summary>
    /// The two indexes lie just outside a collection of two, one before the start and one past the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void GetOutOfRangeGivesTheDefaultAndGetOrElseCallsItsFallbackOnce(int index)
    {
        var array = new[] { "a", "b" };
        var list = new List<string> { "a", "b" };
        var calls = 0;
        string Fallback() { calls++; return "z"; }

        Assert.Null(array.Get(index));
        Assert.Null(list.Get(index));
        // For int the default is 0, which a caller cannot tell apart from a stored zero; GetOrElse
        // makes the miss visible.
        Assert.Equal(0, new[] { 1, 2 }.Get(index));
        Assert.Equal("z", array.GetOrElse(index, Fallback));
        Assert.Equal("z", list.GetOrElse(index, Fallback));
        // One fallback call for the array and one for the list.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void GetInRangeNeverCallsTheFallback()
    {
        // The fallback throws, so the test would fail if an index in range evaluated it.
        Assert.Equal("b", new[] { "a", "b" }.GetOrElse(1, () => throw new InvalidOperationException()));
        Assert.Equal("b", new List<string> { "a", "b" }.Get(1));
    }

    [Fact]
    public void FirstOrElseCallsItsFallbackOnlyWhenNeeded()
    {
        var calls = 0;
        string Fallback() { calls++; return "z"; }

        Assert.Equal("a", new[] { "a" }.FirstOrElse(Fallback));
        Assert.Equal("a", new List<string> { "a" }.FirstOrElse(Fallback));
        Assert.Equal("b", new[] { "a", "b" }.FirstOrElse(x => x == "b", Fallback));
        // Three hits so far, with and without a predicate, and the fallback has not run; from here
        // on each miss adds exactly one call.
        Assert.Equal(0, calls);
        Assert.Equal("z", Array.Empty<string>().FirstOrElse(Fallback));
        Assert.Equal(1, calls);
        Assert.Equal("z", new List<string>().FirstOrElse(Fallback));
        Assert.Equal(2, calls);
        // The list is not empty, but a predicate that matches nothing is a miss just the same.
        Assert.Equal("z", new List<string> { "a" }.FirstOrElse(x => x == "q", Fallback));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void FirstWithoutMatchTestsEveryElementOnceAndGivesTheDefault()
    {
        var tested = new List<string>();

        // Unlike LINQ's First, which throws when nothing matches, this one gives null after trying
        // the three elements in order.
        Assert.Null(new[] { "a", "b", "c" }.First(x => { tested.Add(x); return false; }));
        Assert.Equal(new[] { "a", "b", "c" }, tested);
        Assert.Null(Array.Empty<string>().First());
        Assert.Null(new List<string>().First());
        Assert.Equal(0, new List<int>().First(x => x > 0));
        Assert.Equal("b", new List<string> { "a", "b" }.First(x => x == "b"));
    }

    [Fact]
    public void EmptinessTests()
    {
        int[]? noArray = null;
        List<int>? noList = null;

        // These are extension methods, so calling them on a null reference is legal and the null
        // check happens inside them.
        Assert.True(noArray.IsNullOrEmpty());
        Assert.False(noArray.IsNotNullAndNotEmpty());
        Assert.True(noList.IsNullOrEmpty());
        Assert.False(noList.IsNotNullAndNotEmpty());
        Assert.True(Array.Empty<int>().IsEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        Assert.False(new List<int>().IsNotEmpty());
        Assert.True(new List<int> { 1 }.IsNotEmpty());
        Assert.True(new[] { 1 }.IsNotNullAndNotEmpty());
        Assert.False(new[] { 1 }.IsEmpty());
    }

    [Fact]
    public void AFailingFunctionArgumentPropagates()
    {
        // Nothing enumerates the result, so the exception shows that the functions run within the
        // call itself and not lazily. It arrives with its own type, unwrapped.
        Assert.Throws<FormatException>(() => new[] { 1, 2 }.Map(x => x == 2 ? throw new FormatException() : x));
        Assert.Throws<FormatException>(() => new List<int> { 1 }.Filter(_ => throw new FormatException()));
    }
}
