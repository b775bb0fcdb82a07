namespace Korvo.Simulator.Strategies;

/// <summary>What a strategy may look at before each move: the player's coins and the board, as the screen shows them.</summary>
public sealed class BattleView
{
    private readonly List<SocketView> _sockets = [];

    /// <summary>The coin balance.</summary>
    public int Coins { get; internal set; }

    /// <summary>The current tower price.</summary>
    public int TowerPrice { get; internal set; }

    /// <summary>Whether the buy button can be pressed (enough coins and a free socket).</summary>
    public bool CanBuy { get; internal set; }

    /// <summary>Seconds since the battle started.</summary>
    public float Time { get; internal set; }

    /// <summary>The level's spawn period in seconds.</summary>
    public float Duration { get; internal set; }

    /// <summary>The highest tower level that exists; two towers of this level do not merge.</summary>
    public int MaxTowerLevel { get; internal set; }

    /// <summary>Enemies alive on the board.</summary>
    public int EnemyCount { get; internal set; }

    /// <summary>Every socket, lane by lane.</summary>
    public IReadOnlyList<SocketView> Sockets => _sockets;

    /// <summary>The number of towers on the lane of <paramref name="socket"/>.</summary>
    public int TowersInLane(SocketView socket)
    {
        int count = 0;
        foreach (var s in _sockets)
            if (s.Lane == socket.Lane && s.HasTower) count++;
        return count;
    }

    internal void ClearSockets() => _sockets.Clear();

    internal void AddSocket(int lane, int socket, int towerLevel) => _sockets.Add(new SocketView(_sockets.Count, lane, socket, towerLevel));
}
