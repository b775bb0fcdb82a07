using Korvo.Simulator.Strategies;
using Xunit;

namespace Korvo.Simulator.Tests;

/// <summary>The greedy merger's choice of pair, on small boards written as "lane:level ..." per socket.</summary>
public class GreedyMergerTests
{
    [Theory]
    [InlineData("0:1 0:1 1:1 1:0", "0.0>0.1")]          // a pair within one lane
    [InlineData("0:2 0:2 1:1 1:1", "1.0>1.1")]          // the lowest level first
    [InlineData("0:1 0:0 1:1 1:0", null)]               // either merge would leave a lane without a tower
    [InlineData("0:1 0:0 1:1 1:2", "1.0>0.0")]          // from the lane that keeps another tower
    [InlineData("0:3 0:3 1:1 1:0", null)]               // level 3 is the highest here: no merge
    [InlineData("0:0 0:0 1:0 1:0", null)]
    public void PicksThePair(string board, string? expected)
    {
        var view = Board(board, maxLevel: 3);
        var pair = GreedyMerger.FindMerge(view);
        Assert.Equal(expected, pair is var (from, to) ? $"{from.Lane}.{from.Socket}>{to.Lane}.{to.Socket}" : null);
    }

    [Fact]
    public void BuysWhenNothingMergesAndWaitsWhenItCannotBuy()
    {
        var view = Board("0:1 0:0 1:2 1:0", maxLevel: 3);
        view.CanBuy = true;
        Assert.Equal(BattleMove.Buy, new GreedyMerger().Decide(view, new Random(1)));
        view.CanBuy = false;
        Assert.Equal(BattleMove.Wait, new GreedyMerger().Decide(view, new Random(1)));
    }

    private static BattleView Board(string board, int maxLevel)
    {
        var view = new BattleView { MaxTowerLevel = maxLevel };
        var perLane = new Dictionary<int, int>();
        foreach (var cell in board.Split(' '))
        {
            var parts = cell.Split(':');
            int lane = int.Parse(parts[0]);
            int socket = perLane.TryGetValue(lane, out int n) ? n : 0;
            perLane[lane] = socket + 1;
            view.AddSocket(lane, socket, int.Parse(parts[1]));
        }
        return view;
    }
}
