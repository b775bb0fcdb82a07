namespace Korvo.Simulator.Strategies;

/// <summary>
/// A player who does not think: about twice a second it taps either the buy button or a socket picked at random, so
/// towers get bought, selected, merged and swapped by chance.
/// </summary>
public sealed class RandomTapper : IBattleStrategy
{
    /// <summary>Chance to tap at each look (the simulator looks every reaction time, a tenth of a second).</summary>
    public const double TapChance = 0.2;

    /// <inheritdoc />
    public BattleMove Decide(BattleView view, Random random)
    {
        if (random.NextDouble() >= TapChance) return BattleMove.Wait;
        int target = random.Next(view.Sockets.Count + 1);
        return target == view.Sockets.Count ? BattleMove.Buy : BattleMove.TapSocket(view.Sockets[target]);
    }
}
