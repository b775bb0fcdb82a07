/*
 * Checks SetAuthored, which sets a component's member by the name scene data uses for it. One test
 * chains accepted calls on a DataTestHolder and reads the members back. The other takes refused
 * pairs of name and value from a table and checks the message of the ArgumentException.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Data;

public class AuthoredValuesTests
{
    /// <summary>Code sets authored members by their data names, as scene data does; numbers convert, data names and private setters count.</summary>
    [Fact]
    public void Authored_members_are_set_by_data_name_with_numbers_converted()
    {
        var target = new SceneObject("t");
        // The int 3 has to arrive in the float Speed as 3f. The key is "target" because the
        // attribute on Target renames it.
        var holder = new DataTestHolder()
            .SetAuthored("Speed", 3)
            .SetAuthored("Label", "hi")
            .SetAuthored("target", target)
            .SetAuthored("Hidden", 7)
            .SetAuthored("Receiver", null);

        Assert.Equal(3f, holder.Speed);
        Assert.Equal("hi", holder.Label);
        Assert.Same(target, holder.Target);
        Assert.Equal(7, holder.Hidden);
    }

    /// <summary>
    /// Null is refused for the int Count, though the reference field Receiver accepts it above.
    /// </summary>
    public static TheoryData<string, object?, string> Refused => new()
    {
        { "NotAuthored", 1, "has no authored member 'NotAuthored'" },
        { "Target", null, "has no authored member 'Target'" },
        { "Count", "three", "DataTestHolder.Count takes" },
        { "Count", null, "DataTestHolder.Count takes" },
        { "target", new DataTestReceiver(), "DataTestHolder.target takes" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_name_that_is_not_authored_or_a_value_of_the_wrong_type_fails_naming_the_member(string name, object? value, string expected)
    {
        var error = Assert.Throws<ArgumentException>(() => new DataTestHolder().SetAuthored(name, value));
        Assert.Contains(expected, error.Message);
    }
}
