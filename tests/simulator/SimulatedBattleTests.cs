using Korvo.Simulator.Running;
using Korvo.Simulator.Strategies;
using Xunit;

namespace Korvo.Simulator.Tests;

/// <summary>One simulated battle: the strategy interface drives the real battle, and a run is a pure function of its request.</summary>
[Collection("Statics")]
public class SimulatedBattleTests
{
    private static readonly BattleAssets Assets = ShippedAssets.Open();

    /// <summary>A strategy written against the interface alone sees the board change after its own moves.</summary>
    [Fact]
    public void AStrategySeesTheBoardItsMovesMade()
    {
        var strategy = new BuyTwiceThenMergeThem();
        var result = SimulatedBattle.Play(ShippedAssets.Open(), new RunRequest(1, "buyer", 3), strategyOverride: strategy);

        Assert.NotEqual(RunOutcome.Failed, result.Outcome);
        Assert.Equal(2, result.Purchases);
        Assert.Equal(1, result.Drags);
        Assert.Equal(2, result.HighestTowerLevel);
        // Before the first purchase the board is empty; after the second it holds two level-1 towers, after the drag one level 2.
        Assert.Equal(0, strategy.TowersSeen[0]);
        Assert.Contains("1,1", strategy.Boards);
        Assert.Equal("2", strategy.Boards[^1]);
        Assert.True(strategy.CoinsBeforeSecondBuy < strategy.CoinsAtStart);
    }

    /// <summary>The same request gives the same result, whatever ran before it in the process; another seed gives another battle.</summary>
    [Fact]
    public void ARunDependsOnlyOnItsRequest()
    {
        var request = new RunRequest(2, "random", 7);
        var first = SimulatedBattle.Play(Assets, request);
        SimulatedBattle.Play(Assets, new RunRequest(1, "greedy", 99));
        var again = SimulatedBattle.Play(Assets, request);
        var other = SimulatedBattle.Play(Assets, request with { Seed = 8 });

        Assert.Equal(first.CoinsPerSecond, again.CoinsPerSecond);
        Assert.Equal(first with { CoinsPerSecond = [] }, again with { CoinsPerSecond = [] });
        Assert.NotEqual(first.CoinsPerSecond, other.CoinsPerSecond);
    }

    /// <summary>Every shipped strategy plays every shipped level to an end without the game logging an error.</summary>
    [Fact]
    public void EveryStrategyPlaysEveryShippedLevelCleanly()
    {
        for (int level = 1; level <= Assets.LevelCount; level++)
            foreach (var name in StrategyCatalog.Names)
            {
                var result = SimulatedBattle.Play(Assets, new RunRequest(level, name, level));
                Assert.True(result.Outcome is RunOutcome.Win or RunOutcome.Loss, $"level {level}, {name}: {result.Outcome} {result.Problem}");
                Assert.True(result.ErrorCount == 0, $"level {level}, {name}: {result.Problem}");
                Assert.Equal((int)result.Seconds + 1, result.CoinsPerSecond.Length);
            }
    }

    /// <summary>Requests the battle cannot play fail with a reason instead of throwing.</summary>
    [Theory]
    [InlineData(0, "greedy", "level 0 is not shipped")]
    [InlineData(99, "greedy", "level 99 is not shipped")]
    [InlineData(1, "nobody", "unknown strategy 'nobody'")]
    public void UnplayableRequestsFailWithTheReason(int level, string strategy, string reason)
    {
        var result = SimulatedBattle.Play(Assets, new RunRequest(level, strategy, 1));
        Assert.Equal(RunOutcome.Failed, result.Outcome);
        Assert.Contains(reason, result.Problem);
    }

    private sealed class BuyTwiceThenMergeThem : IBattleStrategy
    {
        public readonly List<int> TowersSeen = [];
        public readonly List<string> Boards = [];
        public int CoinsAtStart = -1, CoinsBeforeSecondBuy = -1;
        private int _buys;
        private bool _merged;

        public BattleMove Decide(BattleView view, Random random)
        {
            var towers = view.Sockets.Where(s => s.HasTower).ToArray();
            TowersSeen.Add(towers.Length);
            Boards.Add(string.Join(",", towers.Select(t => t.TowerLevel)));
            if (CoinsAtStart < 0) CoinsAtStart = view.Coins;
            if (_buys < 2 && towers.Length == _buys && view.CanBuy)
            {
                if (_buys == 1) CoinsBeforeSecondBuy = view.Coins;
                _buys++;
                return BattleMove.Buy;
            }
            if (!_merged && towers.Length == 2)
            {
                _merged = true;
                return BattleMove.Drag(towers[0], towers[1]);
            }
            return BattleMove.Wait;
        }
    }
}
