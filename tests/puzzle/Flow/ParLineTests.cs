using Xunit;

namespace Flommet.Tests.Flow;

/// <summary>The banner's par line: the star only at par (or under), then the news about the best.</summary>
public class ParLineTests
{
    [Theory]
    [InlineData(6, 6, null, "<color=#FFD54A>★ Par 6 — perfect!</color>")]
    [InlineData(9, 6, null, "Par 6")]
    [InlineData(9, 6, 11, "Par 6   ·   New best!")]
    [InlineData(9, 6, 8, "Par 6   ·   Best 8")]
    [InlineData(6, 6, 9, "<color=#FFD54A>★ Par 6 — perfect!</color>   ·   New best!")]
    [InlineData(6, 6, 6, "<color=#FFD54A>★ Par 6 — perfect!</color>   ·   Best 6")]
    public void The_par_line_marks_par_and_tells_the_best(int moves, int par, int? previousBest, string line) =>
        Assert.Equal(line, LevelBanner.ParLine(moves, par, previousBest));
}
