/*
 * Pins down how plain values, sequences and dictionaries turn into options. The central rule,
 * split over two data-driven tests, is that a lookup which finds nothing gives a None, while one
 * which finds a null element or entry gives a Some holding that null. Each row stores its lookup
 * as a function, so it runs inside the test and its label can serve as the failure message. The
 * last two tests count reads and calls to fix how much of a source is consumed, and when.
 */
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Core;

public class OptionExtensionTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WhenFollowsTheCondition(bool condition, bool isNone)
    {
        Assert.Equal(isNone, "a".When(condition).IsNone);
        // A null string follows the condition as well: with true it becomes a Some holding null,
        // so When tests the flag and not the value.
        Assert.Equal(isNone, ((string?)null).When(condition).IsNone);
    }

    [Fact]
    public void WhenCallsThePredicateExactlyOnce()
    {
        var calls = new List<string>();

        // The list records the argument along with the number of calls, so one assertion covers
        // both.
        var option = "x".When(value => { calls.Add(value); return true; });

        Assert.Equal(new[] { "x" }, calls);
        Assert.Equal("x", Assert.IsType<Some<string>>(option).Content);
    }

    [Fact]
    public void NoneIfNullIsAPlainReferenceTest()
    {
        Assert.True(((string?)null).NoneIfNull().IsNone);
        Assert.False("a".NoneIfNull().IsNone);
        // Zero is the default of int but not a null, so it counts as present.
        Assert.False(0.NoneIfNull().IsNone);
        Assert.True(((int?)null).NoneIfNull().IsNone);
    }

    public static TheoryData<string, Func<Option<string?>>> EmptySequenceLookups => new()
    {
        { "FirstOrNone", () => Array.Empty<string?>().FirstOrNone() },
        { "FirstOrNone(predicate)", () => Array.Empty<string?>().FirstOrNone(_ => true) },
        { "LastOrNone", () => Array.Empty<string?>().LastOrNone() },
        { "FirstOrNone(no match)", () => new string?[] { "a", null }.FirstOrNone(x => x == "b") },
        { "TryGetValue(missing key)", () => new Dictionary<int, string?>().TryGetValue(1) },
    };

    [Theory]
    [MemberData(nameof(EmptySequenceLookups))]
    public void AbsenceGivesANone(string lookup, Func<Option<string?>> find)
    {
        Assert.True(find() is None<string?>, lookup);
    }

    public static TheoryData<string, Func<Option<string?>>> EmptyReferenceLookups => new()
    {
        { "FirstOrNone", () => new string?[] { null, "b" }.FirstOrNone() },
        { "FirstOrNone(predicate)", () => new string?[] { "a", null }.FirstOrNone(x => x is null) },
        { "LastOrNone", () => new string?[] { "a", null }.LastOrNone() },
        { "TryGetValue(key stored with null)", () => new Dictionary<int, string?> { [1] = null }.TryGetValue(1) },
    };

    [Theory]
    [MemberData(nameof(EmptyReferenceLookups))]
    public void AFoundEmptyReferenceGivesASomeHoldingIt(string lookup, Func<Option<string?>> find)
    {
        var found = find();
        Assert.True(found is Some<string?> { Content: null }, lookup);
    }

    [Fact]
    public void FirstOrNoneStopsAtTheFirstElementAndLastOrNoneReadsAll()
    {
        var read = new List<int>();
        // Records each element just before yielding it, so the list shows how far a caller
        // enumerated: 1 for the first element, 1 and 2 for the match on 2.
        IEnumerable<int> Counting()
        {
            foreach (var i in new[] { 1, 2, 3 })
            {
                read.Add(i);
                yield return i;
            }
        }

        Assert.Equal(1, Assert.IsType<Some<int>>(Counting().FirstOrNone()).Content);
        Assert.Equal(new[] { 1 }, read);
        read.Clear();
        Assert.Equal(2, Assert.IsType<Some<int>>(Counting().FirstOrNone(x => x == 2)).Content);
        Assert.Equal(new[] { 1, 2 }, read);
        read.Clear();
        Assert.Equal(3, Assert.IsType<Some<int>>(Counting().LastOrNone()).Content);
        Assert.Equal(new[] { 1, 2, 3 }, read);
    }

    [Fact]
    public void SelectOptionalKeepsSomeContentsInOrderLazily()
    {
        var calls = 0;
        // The null entry under "x" is a missing option, not a None; SelectOptional has to skip
        // both.
        var results = new Dictionary<string, Option<string>?>
        {
            ["a"] = new Some<string>("A"),
            ["b"] = new None<string>(),
            ["x"] = null,
            ["c"] = new Some<string>("C"),
        };

        var selected = results.Keys.SelectOptional(key => { calls++; return results[key]!; });

        Assert.Equal(0, calls);
        Assert.Equal(new[] { "A", "C" }, selected.ToList());
        Assert.Equal(4, calls);
        // A second enumeration runs the selector again for the four keys, taking the count from 4
        // to 8, so results are not cached between enumerations.
        Assert.Equal(new[] { "A", "C" }, selected.ToList());
        Assert.Equal(8, calls);
    }
}
