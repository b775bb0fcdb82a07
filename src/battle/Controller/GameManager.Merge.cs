using Engine;

public sealed partial class GameManager
{
    /// <summary>The player moved or tapped from one socket to another: merge equal levels, otherwise swap or move. Ends the drag and clears the selection.</summary>
    public void HandleTowerSocketsInteraction(TowerSocket? sourceSocket, TowerSocket? destinationSocket)
    {
        if (Liveness.EngineEquals(sourceSocket, destinationSocket))
        {
            ResetDraggedTower();
            return;
        }
        if (sourceSocket.IsAlive() && destinationSocket.IsAlive())
        {
            var source = sourceSocket.CurrentTower;
            var destination = destinationSocket.CurrentTower;
            if (!source.IsAlive())
                Runtime.Log.Error("Empty sockets cannot be selected by design");
            else if (destination.IsAlive() && destination.Level == source.Level)
                MergeSockets(sourceSocket, destinationSocket);
            else
                SwapSockets(sourceSocket, destinationSocket);
        }
        ResetDraggedTower();
        SelectedTowerSocket = null;
    }

    /// <summary>Replaces the two equal towers by one tower of the next level on the destination socket.</summary>
    public void MergeSockets(TowerSocket sourceSocket, TowerSocket destinationSocket)
    {
        Runtime.Log.Info("Tower Merge");
        int level = sourceSocket.CurrentTower!.Level;
        if (level >= _towerTemplates.Length)
        {
            Runtime.Log.Info("No vailable tower prefab to execute the current merge");
            MergeRefused?.Invoke(destinationSocket);
            return;
        }
        using var merge = Runtime.Store.BeginAction();
        sourceSocket.CurrentTower!.Owner.Destroy();
        sourceSocket.CurrentTower = null;
        destinationSocket.CurrentTower?.Owner.Destroy();
        destinationSocket.CurrentTower = null;
        destinationSocket.SpawnTower(_towerTemplates[level]);
        TowersMerged?.Invoke(destinationSocket);
    }

    /// <summary>Exchanges the towers of two sockets (either may be empty) and puts them on their new sockets.</summary>
    public void SwapSockets(TowerSocket sourceSocket, TowerSocket destinationSocket)
    {
        Runtime.Log.Info("Tower Swap");
        using var swap = Runtime.Store.BeginAction();
        var remembered = sourceSocket.CurrentTower;
        sourceSocket.CurrentTower = destinationSocket.CurrentTower;
        destinationSocket.CurrentTower = remembered;
        PlaceOn(sourceSocket);
        PlaceOn(destinationSocket);
    }

    private static void PlaceOn(TowerSocket socket)
    {
        var tower = socket.CurrentTower;
        if (!tower.IsAlive()) return;
        tower.Node.Position = socket.TowerSpawnPoint!.Position;
        tower.SetIsDragged(false);
    }

    /// <summary>The first other socket, in scene order, whose tower has the same level as the source's (no tower on both counts as equal); or none.</summary>
    public TowerSocket? FindMergeSocket(TowerSocket sourceSocket)
    {
        int? level = LevelOf(sourceSocket);
        foreach (var socket in _towerSockets)
            if (!Liveness.EngineEquals(socket, sourceSocket) && LevelOf(socket) == level) return socket;
        return null;
    }

    /// <summary>The level of a socket's tower, or none when it holds no tower.</summary>
    internal static int? LevelOf(TowerSocket? socket) =>
        socket.IsAlive() && socket.CurrentTower is { } tower && tower.IsAlive() ? tower.Level : null;
}
