namespace Korvo.Simulator.Strategies;

/// <summary>
/// Merges two equal towers whenever it can (the lowest level first, and never one that would leave a lane without a
/// tower), and otherwise buys a tower whenever the button allows.
/// </summary>
public sealed class GreedyMerger : IBattleStrategy
{
    /// <inheritdoc />
    public BattleMove Decide(BattleView view, Random random)
    {
        if (FindMerge(view) is var (from, to)) return BattleMove.Drag(from, to);
        return view.CanBuy ? BattleMove.Buy : BattleMove.Wait;
    }

    /// <summary>The pair to merge: lowest level first; a pair in one lane before one whose source lane keeps another tower.</summary>
    internal static (SocketView from, SocketView to)? FindMerge(BattleView view)
    {
        (SocketView, SocketView)? best = null;
        int bestLevel = int.MaxValue, bestRank = int.MaxValue;
        var sockets = view.Sockets;
        for (int i = 0; i < sockets.Count; i++)
        {
            var a = sockets[i];
            if (!a.HasTower || a.TowerLevel >= view.MaxTowerLevel || a.TowerLevel > bestLevel) continue;
            for (int j = 0; j < sockets.Count; j++)
            {
                var b = sockets[j];
                if (i == j || b.TowerLevel != a.TowerLevel) continue;
                int rank = a.Lane == b.Lane ? 0 : view.TowersInLane(a) > 1 ? 1 : 2;
                if (rank == 2) continue;
                if (a.TowerLevel < bestLevel || rank < bestRank)
                {
                    best = (a, b);
                    bestLevel = a.TowerLevel;
                    bestRank = rank;
                }
            }
        }
        return best;
    }
}
