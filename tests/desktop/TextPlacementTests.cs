using Korvo.Desktop.Drawing;
using Xunit;

namespace Korvo.Desktop.Tests;

public class TextPlacementTests
{
    /// <summary>
    /// Where a block of text starts in a box 100 high at y 50, by alignment row: a block taller than its box keeps its first
    /// line inside the box unless it is bottom-aligned (then its last line), so an overflowing centred label never shows nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 40f, false, 50f)]
    [InlineData(1, 40f, false, 80f)]
    [InlineData(2, 40f, false, 110f)]
    [InlineData(0, 160f, true, 50f)]
    [InlineData(1, 160f, true, 50f)]
    [InlineData(2, 160f, true, -10f)]
    public void FirstLineTopByAlignment(int row, float total, bool overflowing, float expected) =>
        Assert.Equal(expected, TextDrawer.FirstLineTop(50f, 100f, total, row, overflowing));
}
