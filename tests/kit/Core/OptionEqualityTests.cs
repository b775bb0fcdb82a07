/*
 * Tabulates equality, hash codes, text forms and conversions of Option, Some and None. Most rows
 * hold a label, a delegate and the expected result; the delegate runs inside the test, and the
 * label is reported when the row fails. The casts in the rows are essential, since the static
 * types of the operands decide which operator or Equals overload is called. Typed equality
 * compares two options, while general equality, through object, compares a Some's content with the
 * plain argument.
 */
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Core;

/// <summary>The operator and equality tables of options are the contract other modules rely on.</summary>
public class OptionEqualityTests
{
    /// <summary>
    /// Has no Equals of its own, so two instances are equal only when they are the same object.
    /// </summary>
    private sealed class Animal
    {
    }

    /// <summary>
    /// The left operand's static type picks the rule. (Option&lt;int&gt;)5 == 5 asks for general
    /// equality with the plain value, while new Some&lt;int&gt;(5) == 5 first turns the 5 into a
    /// Some&lt;int&gt;. A null content is not an absent option: Some(null) equals another
    /// Some(null), but not the null literal, which stands for an absent Some. Likewise None is not
    /// equal to the default value 0.
    /// </summary>
    public static TheoryData<string, Func<bool>, bool> Operators => new()
    {
        // Option<T> == T and T == Option<T>: general equality with the plain value.
        { "Option(5) == 5", () => (Option<int>)5 == 5, true },
        { "5 == Option(5)", () => 5 == (Option<int>)5, true },
        { "Option(5) != 5", () => (Option<int>)5 != 5, false },
        { "Option(5) == 6", () => (Option<int>)5 == 6, false },
        { "6 != Option(5)", () => 6 != (Option<int>)5, true },
        { "Option(null) == null", () => (Option<string?>)new Some<string?>(null) == (string?)null, false },
        { "Option(None) == 0", () => (Option<int>)None.Value == 0, false },
        { "Option(\"a\") == \"a\"", () => (Option<string>)"a" == "a", true },
        // Some == Some: typed equality; an absent left side equals only an absent right side.
        { "Some(5) == 5 (converted to a Some)", () => new Some<int>(5) == 5, true },
        { "Some(5) == Some(5)", () => new Some<int>(5) == new Some<int>(5), true },
        { "Some(5) != Some(5)", () => new Some<int>(5) != new Some<int>(5), false },
        { "Some(5) == Some(6)", () => new Some<int>(5) == new Some<int>(6), false },
        { "Some(null) == Some(null)", () => new Some<string?>(null) == new Some<string?>(null), true },
        { "Some(null) == null literal", () => new Some<string?>(null) == null, false },
        { "absent Some == absent Some", () => (Some<int>?)null == (Some<int>?)null, true },
        { "absent Some == Some(5)", () => (Some<int>?)null == new Some<int>(5), false },
        { "absent Some != Some(5)", () => (Some<int>?)null != new Some<int>(5), true },
        // None<T> == None<T>: typed equality; an absent left side equals only an absent right side.
        { "None<int> == None<int>", () => new None<int>() == new None<int>(), true },
        { "None<int> != None<int>", () => new None<int>() != new None<int>(), false },
        { "absent None == None", () => (None<int>?)null == new None<int>(), false },
        { "None == absent None", () => new None<int>() == (None<int>?)null, false },
        { "absent None == absent None", () => (None<int>?)null == (None<int>?)null, true },
    };

    [Theory]
    [MemberData(nameof(Operators))]
    public void OperatorsFollowTheTable(string row, Func<bool> compare, bool expected)
    {
        // Comparing with the expected value inside Assert.True lets the row label serve as the
        // failure message.
        Assert.True(compare() == expected, row);
    }

    /// <summary>
    /// Casting to object selects general equality. Some(5) then equals a boxed 5, but neither 5L,
    /// which is boxed as a different type, nor another Some(5), because the content 5 is compared
    /// with the whole wrapper. None&lt;string&gt; accepts None and None&lt;string&gt; but refuses
    /// None&lt;int&gt;, while the untyped None accepts None&lt;T&gt; of either type argument. Typed
    /// equality with None is true even for an absent argument, although a None&lt;T&gt; refuses an
    /// absent None&lt;T&gt;.
    /// </summary>
    public static TheoryData<string, Func<bool>, bool> Equalities => new()
    {
        // Some<T>, typed equality with a Some<T>.
        { "Some(5) typed Some(5)", () => new Some<int>(5).Equals(new Some<int>(5)), true },
        { "Some(5) typed Some(6)", () => new Some<int>(5).Equals(new Some<int>(6)), false },
        { "Some(5) typed absent", () => new Some<int>(5).Equals((Some<int>?)null), false },
        { "Some(null) typed Some(null)", () => new Some<string?>(null).Equals(new Some<string?>(null)), true },
        { "Some(null) typed Some(\"a\")", () => new Some<string?>(null).Equals(new Some<string?>("a")), false },
        // Some<T>, general equality.
        { "Some(5) general 5", () => new Some<int>(5).Equals((object)5), true },
        { "Some(5) general 5L", () => new Some<int>(5).Equals((object)5L), false },
        { "Some(5) general Some(5)", () => new Some<int>(5).Equals((object)new Some<int>(5)), false },
        { "Some(null) general null", () => new Some<string?>(null).Equals((object?)null), false },
        { "Some(\"a\") general \"a\"", () => new Some<string>("a").Equals((object)"a"), true },
        // None<T>, typed equality with None<T> and with None.
        { "None<int> typed None<int>", () => new None<int>().Equals(new None<int>()), true },
        { "None<int> typed absent None<int>", () => new None<int>().Equals((None<int>?)null), false },
        { "None<int> typed None", () => new None<int>().Equals(None.Value), true },
        { "None<int> typed absent None", () => new None<int>().Equals((None?)null), true },
        // None<T>, general equality.
        { "None<string> general None.Value", () => new None<string>().Equals((object)None.Value), true },
        { "None<string> general None<string>", () => new None<string>().Equals((object)new None<string>()), true },
        { "None<string> general None<int>", () => new None<string>().Equals((object)new None<int>()), false },
        { "None<string> general null", () => new None<string>().Equals((object?)null), false },
        { "None<string> general Some(\"a\")", () => new None<string>().Equals((object)new Some<string>("a")), false },
        // None, typed equality: always.
        { "None typed None", () => None.Value.Equals(None.Value), true },
        { "None typed absent", () => None.Value.Equals((None?)null), true },
        // None, general equality.
        { "None general None.Value", () => None.Value.Equals((object)None.Value), true },
        { "None general None<string>", () => None.Value.Equals((object)new None<string>()), true },
        { "None general None<int>", () => None.Value.Equals((object)new None<int>()), true },
        { "None general null", () => None.Value.Equals((object?)null), false },
        { "None general Some(1)", () => None.Value.Equals((object)new Some<int>(1)), false },
        { "None general List<int>", () => None.Value.Equals((object)new List<int>()), false },
    };

    [Theory]
    [MemberData(nameof(Equalities))]
    public void EqualityFollowsTheTable(string row, Func<bool> compare, bool expected)
    {
        Assert.True(compare() == expected, row);
    }

    /// <summary>
    /// Values that are equal must have equal hash codes. Some(5) equals a plain 5, so it takes the
    /// hash of its content, and None equals None&lt;T&gt;, so both give 0. The hash of "abc" is
    /// computed here and not written as a number because .NET string hashes differ between
    /// processes.
    /// </summary>
    public static TheoryData<string, Func<int>, int> HashCodes => new()
    {
        { "Some(5)", () => new Some<int>(5).GetHashCode(), 5.GetHashCode() },
        { "Some(\"abc\")", () => new Some<string>("abc").GetHashCode(), "abc".GetHashCode() },
        { "Some(null)", () => new Some<string?>(null).GetHashCode(), 0 },
        { "None<int>", () => new None<int>().GetHashCode(), 0 },
        { "None<string>", () => new None<string>().GetHashCode(), 0 },
        { "None", () => None.Value.GetHashCode(), 0 },
    };

    [Theory]
    [MemberData(nameof(HashCodes))]
    public void HashCodesFollowTheTable(string row, Func<int> hash, int expected)
    {
        Assert.True(hash() == expected, row);
    }

    /// <summary>
    /// A content that is not null but whose text is empty, to show that the text form depends on
    /// the text and not on the reference.
    /// </summary>
    private sealed class EmptyText
    {
        public override string ToString() => string.Empty;
    }

    /// <summary>
    /// A Some prints its content's text in brackets and uses &lt;null&gt; when the content is null
    /// or its text is empty. Nesting follows from this: the inner Some gives "Some(1)", so the
    /// outer one gives "Some(Some(1))".
    /// </summary>
    public static TheoryData<object, string> Texts => new()
    {
        { new Some<int>(5), "Some(5)" },
        { new Some<string>("hi"), "Some(hi)" },
        { new Some<string?>(null), "Some(<null>)" },
        { new Some<string>(string.Empty), "Some(<null>)" },
        { new Some<EmptyText>(new EmptyText()), "Some(<null>)" },
        { new Some<Option<int>>(new Some<int>(1)), "Some(Some(1))" },
        { new None<int>(), "None" },
        { None.Value, "None" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextFormsFollowTheTable(object option, string expected)
    {
        Assert.Equal(expected, option.ToString());
    }

    [Fact]
    public void ConversionsBuildFreshOptions()
    {
        // Converting a null reference gives a Some with null content, not a None; only None.Value
        // converts to an absent option.
        Option<string?> fromNull = (string?)null;
        Option<int> fromNone = None.Value;
        Option<int> otherFromNone = None.Value;
        Some<int> some = 7;
        // Converts back the other way: a Some gives up its content implicitly, here the 7.
        int content = some;

        Assert.False(fromNull.IsNone);
        Assert.Null(Assert.IsType<Some<string?>>(fromNull).Content);
        Assert.True(fromNone.IsNone);
        // Each conversion from None builds a new None<int>, unlike None.Value itself, which is one
        // shared instance.
        Assert.NotSame(fromNone, otherFromNone);
        Assert.Equal(7, content);
        Assert.Same(None.Value, None.Value);
    }

    [Fact]
    public void OptionsOfDifferentTypeArgumentsAreNotEqual()
    {
        Assert.False(new Some<object>(new Animal()).Equals((object)new Some<Animal>(new Animal())));
        // Type arguments must match exactly: Animal derives from object, yet None<object> and
        // None<Animal> stay unequal.
        Assert.False(new None<object>().Equals((object)new None<Animal>()));
    }
}
