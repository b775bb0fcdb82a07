/*
 * Saves the board as a map from lane index to socket index to tower level, and rebuilds it by
 * spawning a tower per stored level. A socket's CurrentTower setter calls TowerChanged, which
 * rewrites the whole map, so restoring also saves.
 */
using Engine;

public sealed partial class GameManager
{
    private const string TowersSnapshotKey = "TowersSnapshot";

    /// <summary>Counts the changes of any socket's tower, so that lanes know when their towers are no longer those they told.</summary>
    internal int TowersVersion { get; private set; }

    /// <summary>A socket's tower changed: the board is stored again.</summary>
    public void TowerChanged()
    {
        TowersVersion++;
        TakeTowersSnapshot();
    }

    private void TakeTowersSnapshot()
    {
        var board = new Dictionary<int, Dictionary<int, int>>();
        foreach (var lane in _lanes)
        {
            var sockets = new Dictionary<int, int>();
            // Empty sockets get no entry; socket indices must be unique within a lane, or the
            // later tower replaces the earlier one.
            foreach (var socket in lane.TowerSockets)
                if (socket.CurrentTower is { } tower && tower.IsAlive()) sockets[socket.TowerSocketIndex] = tower.Level;
            board[lane.LaneIndex] = sockets;
        }
        var store = Runtime.Store;
        store.SetString(TowersSnapshotKey, TowersSnapshotFormat.Write(board));
        store.Flush();
    }

    private void SetupTowersFromSnapshot()
    {
        string text = Runtime.Store.GetString(TowersSnapshotKey);
        if (!TowersSnapshotFormat.TryRead(text, out var board, out var error))
        {
            Runtime.Log.Error("The stored towers snapshot cannot be read and is ignored: " + error);
            return;
        }
        if (board is null) return;
        // Each spawn below re-enters TowerChanged and stores a partly restored board; the loop is
        // unaffected because it reads the already parsed map.
        using var restore = Runtime.Store.BeginAction();
        foreach (var lane in _lanes)
        {
            if (!board.TryGetValue(lane.LaneIndex, out var sockets) || sockets is null) continue;
            foreach (var socket in lane.TowerSockets)
            {
                if (!sockets.TryGetValue(socket.TowerSocketIndex, out int level)) continue;
                // Levels start at 1, templates at 0: level 3 takes index 2. Levels outside the
                // range leave the socket empty.
                if (level >= 1 && level <= _towerTemplates.Length) socket.SpawnTower(_towerTemplates[level - 1]);
                else Runtime.Log.Error("No existing tower prefab for the wanted tower level");
            }
        }
    }
}
