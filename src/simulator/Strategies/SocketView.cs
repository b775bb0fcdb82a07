namespace Korvo.Simulator.Strategies;

/// <summary>One socket of the board as a strategy sees it.</summary>
/// <param name="Id">The socket's position in <see cref="BattleView.Sockets"/>.</param>
/// <param name="Lane">The lane's index.</param>
/// <param name="Socket">The socket's index in its lane.</param>
/// <param name="TowerLevel">The level of the tower standing on it, 0 when it is empty.</param>
public readonly record struct SocketView(int Id, int Lane, int Socket, int TowerLevel)
{
    /// <summary>Whether a tower stands on it.</summary>
    public bool HasTower => TowerLevel > 0;
}
