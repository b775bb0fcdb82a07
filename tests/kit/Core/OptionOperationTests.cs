/*
 * Fixes what Map, MapOptional, Reduce and OfType do on the two kinds of option. Map and
 * MapOptional leave a None empty, and Reduce takes its fallback from a None alone, so a Some
 * holding null still counts as filled. OfType depends on the static type of the option as well as
 * on its content, which the small Animal and Dog hierarchy brings out.
 */
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Core;

public class OptionOperationTests
{
    private class Animal
    {
    }

    private sealed class Dog : Animal
    {
    }

    [Fact]
    public void MapOnSomeAlwaysGivesSomeEvenForAnEmptyResult()
    {
        // A null result stays wrapped in a Some; a function that wants to signal absence has to go
        // through MapOptional.
        var mapped = new Some<int>(5).Map<string?>(_ => null);

        Assert.False(mapped.IsNone);
        Assert.Null(Assert.IsType<Some<string?>>(mapped).Content);
        Assert.Equal(6, Assert.IsType<Some<int>>(new Some<int>(5).Map(x => x + 1)).Content);
    }

    [Fact]
    public void OperationsOnNoneNeverCallTheirFunction()
    {
        var none = new None<int>();
        var calls = 0;

        Assert.IsType<None<string>>(none.Map(x => { calls++; return x.ToString(); }));
        Assert.IsType<None<string>>(none.MapOptional<string>(x => { calls++; return x.ToString(); }));
        Assert.Equal(3, none.Reduce(3));
        Assert.Equal(4, none.Reduce(() => { calls++; return 4; }));
        // The single call comes from the lazy fallback of Reduce, which a None needs for its
        // result; the two mapping functions add nothing.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void MapOptionalOnSomeReturnsTheFunctionResultUnchanged()
    {
        Option<string> result = new Some<string>("x");
        var some = new Some<int>(1);

        // Reference equality shows that the option is handed back as it is, without a new wrapper.
        Assert.Same(result, some.MapOptional(_ => result));
    }

    [Fact]
    public void ReduceOnSomeIgnoresTheFallback()
    {
        var some = new Some<string?>(null);
        var called = false;

        // The content is null, but the option is a Some, so null wins over "fallback".
        Assert.Null(some.Reduce("fallback"));
        Assert.Null(some.Reduce(() => { called = true; return "fallback"; }));
        Assert.False(called);
    }

    [Fact]
    public void OfTypeAcrossBaseAndDerivedTypes()
    {
        var dog = new Dog();
        Option<Animal> animalHoldingDog = new Some<Animal>(dog);
        Option<Animal> animalHoldingAnimal = new Some<Animal>(new Animal());
        Option<Animal> animalHoldingNull = new Some<Animal>(null!);
        Option<Dog> dogOption = new Some<Dog>(dog);

        Assert.Same(dog, Assert.IsType<Some<Dog>>(animalHoldingDog.OfType<Dog>()).Content);
        // Narrowing from Animal to Dog gives a Some even when the content is no Dog; the failed
        // cast shows up as null content, not as a None.
        Assert.Null(Assert.IsType<Some<Dog>>(animalHoldingAnimal.OfType<Dog>()).Content);
        Assert.Null(Assert.IsType<Some<Dog>>(animalHoldingNull.OfType<Dog>()).Content);
        Assert.Same(dog, Assert.IsType<Some<Dog>>(dogOption.OfType<Dog>()).Content);
        // Widening from Dog to Animal gives a None although the content is an Animal, the same
        // result as for the unrelated type string.
        Assert.IsType<None<Animal>>(dogOption.OfType<Animal>());
        Assert.IsType<None<string>>(dogOption.OfType<string>());
        Assert.IsType<None<Dog>>(new None<Animal>().OfType<Dog>());
    }

    [Fact]
    public void OfTypeFromObjectToAValueType()
    {
        Assert.Equal(5, Assert.IsType<Some<int>>(new Some<object>(5).OfType<int>()).Content);
        // A failed cast to a value type leaves its default, so "five" gives a Some with 0, which
        // looks the same as a stored zero.
        Assert.Equal(0, Assert.IsType<Some<int>>(new Some<object>("five").OfType<int>()).Content);
    }
}
