/*
 * Checks how markup text is split into styled runs, and how a label hands those runs out. The
 * parsing cases flatten the runs into one string through Describe, so a single expected value
 * covers the text, the style and where one run ends and the next begins. The label test goes
 * through Text instead.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Presentation;

public class RichTextTests
{
    /// <summary>The subset the battle's labels use, nesting, and text that only looks like markup.</summary>
    [Theory]
    [InlineData("12", "12")]
    [InlineData("<b>12</b>", "[b]12")]
    [InlineData("Coins: <color=#FFCC00>15</color>", "Coins: |[#FFCC00FF]15")]
    [InlineData("<size=20>Lv</size> 3", "[20]Lv| 3")]
    [InlineData("<b><color=red>x</color>y</b>", "[b #FF0000FF]x|[b]y")]
    [InlineData("<b>open", "[b]open")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<foo>bar</foo>", "<foo>bar</foo>")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")]
    [InlineData("<i>slanted</i>", "slanted")]
    public void Parses(string markup, string expected)
    {
        var runs = RichText.Parse(markup).Select(Describe);
        Assert.Equal(expected, string.Join("|", runs));
    }

    /// <summary>A label caches its runs per text and shows markup as written when rich text is off.</summary>
    [Fact]
    public void LabelRuns()
    {
        var label = new Text { Value = "<b>5</b>" };
        // Same compares references, so the second read must return the very object of the first,
        // not an equal list.
        Assert.Same(label.Runs, label.Runs);
        Assert.Equal("5", label.PlainText);
        label.RichText = false;
        label.Value = "<b>6</b>";
        Assert.Equal("<b>6</b>", Assert.Single(label.Runs).Text);
    }

    /// <summary>
    /// Puts the style in brackets in the fixed order bold, colour, size, then the text; a plain run
    /// has no brackets.
    /// </summary>
    private static string Describe(TextRun run)
    {
        var style = new List<string>();
        if (run.Bold) style.Add("b");
        if (run.Color is { } c) style.Add(c.ToHex());
        if (run.Size is { } s) style.Add(s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return (style.Count > 0 ? $"[{string.Join(" ", style)}]" : "") + run.Text;
    }
}
