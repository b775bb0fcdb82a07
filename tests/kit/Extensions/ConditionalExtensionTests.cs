/*
 * Checks the helpers that run an action depending on a boolean or on whether a reference is null.
 * Each test calls a whole family of helpers with one input, lets the actions log their names, and
 * compares the joined log, so a missing, extra or misplaced call shows up.
 */
using KorvoGameKit.Extensions;

namespace KorvoGameKit.Tests.Extensions;

public class ConditionalExtensionTests
{
    /// <summary>
    /// The negated form swaps the roles: with true, ifNotOrElse runs its second action.
    /// </summary>
    [Theory]
    [InlineData(true, "if,ifOrElse:first,ifNotOrElse:second")]
    [InlineData(false, "ifNot,ifOrElse:second,ifNotOrElse:first")]
    public void BooleanHelpersCallExactlyTheMatchingAction(bool value, string expected)
    {
        var calls = new List<string>();

        value.If(() => calls.Add("if"));
        value.IfNot(() => calls.Add("ifNot"));
        value.IfOrElse(() => calls.Add("ifOrElse:first"), () => calls.Add("ifOrElse:second"));
        value.IfNotOrElse(() => calls.Add("ifNotOrElse:first"), () => calls.Add("ifNotOrElse:second"));

        Assert.Equal(expected, string.Join(",", calls));
    }

    [Theory]
    [InlineData(true, "notNull,notNullOrElse:first,nullOrElse:second")]
    [InlineData(false, "null,notNullOrElse:second,nullOrElse:first")]
    public void ObjectHelpersTestPresenceByReference(bool present, string expected)
    {
        // A bare object has no content to inspect, so presence can rest on the reference alone.
        object? value = present ? new object() : null;
        var calls = new List<string>();

        value.NotNull(() => calls.Add("notNull"));
        value.Null(() => calls.Add("null"));
        value.NotNullOrElse(() => calls.Add("notNullOrElse:first"), () => calls.Add("notNullOrElse:second"));
        value.NullOrElse(() => calls.Add("nullOrElse:first"), () => calls.Add("nullOrElse:second"));

        Assert.Equal(expected, string.Join(",", calls));
    }
}
