namespace Korvo.Simulator.Strategies;

/// <summary>
/// Buys whenever the button allows; merges only once every socket holds a tower, to make room for the next purchase
/// (the same choice of pair as <see cref="GreedyMerger"/>, so no lane is ever left without a tower).
/// </summary>
public sealed class CarefulMerger : IBattleStrategy
{
    /// <inheritdoc />
    public BattleMove Decide(BattleView view, Random random)
    {
        if (view.CanBuy) return BattleMove.Buy;
        foreach (var socket in view.Sockets)
            if (!socket.HasTower) return BattleMove.Wait;
        return GreedyMerger.FindMerge(view) is var (from, to) ? BattleMove.Drag(from, to) : BattleMove.Wait;
    }
}
