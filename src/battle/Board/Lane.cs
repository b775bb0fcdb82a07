using Engine;

/// <summary>
/// A strip along which enemies walk: its row of tower sockets, the point where its enemies appear and the range detector
/// that tells its towers whether an enemy is within reach. Runs at creation (sockets) and every physics step (firing).
/// </summary>
public sealed class Lane : Component
{
    /// <summary>Every socket on the lane's object and its descendants; shuffled by each <see cref="SpawnTower"/>.</summary>
    public TowerSocket[] TowerSockets = [];

    /// <summary>The lane's key in the stored board.</summary>
    [Authored] public int LaneIndex;

    [Authored] private Node? _enemySpawnPoint;
    [Authored] private RangeDetector? _fireRangeDetector;
    private GameManager? _manager;

    // What the towers were told at the last physics step. Telling a tower the same again changes nothing, so while neither
    // the answer nor any socket's tower changed (the controller counts those changes; sockets report them to the same
    // controller the lane found) the step has nothing to do.
    private bool _told, _toldInRange;
    private int _toldVersion;
    private TowerSocket[]? _toldSockets;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        TowerSockets = GetComponentsInChildren<TowerSocket>();
        _manager = Scene!.FindFirst<GameManager>();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        bool enemyInRange = _fireRangeDetector is not null && _fireRangeDetector.TargetsInRangeCount > 0;
        var manager = _manager;
        bool tracked = manager.IsAlive();
        int version = tracked ? manager!.TowersVersion : 0;
        if (tracked && _told && _toldInRange == enemyInRange && _toldVersion == version && ReferenceEquals(_toldSockets, TowerSockets)) return;
        (_told, _toldInRange, _toldVersion, _toldSockets) = (tracked, enemyInRange, version, TowerSockets);
        for (int i = 0; i < TowerSockets.Length; i++)
        {
            var tower = TowerSockets[i].CurrentTower;
            if (tower.IsAlive()) tower.EnemyInRange = enemyInRange;
        }
    }

    /// <summary>True when one of the lane's sockets is free.</summary>
    public bool CanSpawnTower()
    {
        for (int i = 0; i < TowerSockets.Length; i++)
            if (TowerSockets[i].CanSpawn()) return true;
        return false;
    }

    /// <summary>Places a tower of the template on a random free socket of the lane; nothing when none is free.</summary>
    public void SpawnTower(SceneObject towerTemplate)
    {
        if (TowerSockets.Length == 0)
        {
            Runtime.Log.Error("Missing Tower Sockets!");
            return;
        }
        Utility.ShuffleArray(TowerSockets, Runtime.Random);
        for (int i = 0; i < TowerSockets.Length; i++)
        {
            if (!TowerSockets[i].CanSpawn()) continue;
            TowerSockets[i].SpawnTower(towerTemplate);
            return;
        }
    }

    /// <summary>Instantiates an enemy at the lane's spawn point; it reports to the lane's battle controller.</summary>
    public void SpawnEnemy(SceneObject enemyTemplate)
    {
        var point = _enemySpawnPoint ?? Node;
        var enemy = Scene!.Instantiate(enemyTemplate, point.Position, point.Rotation);
        // The controller the lane found is the one the enemy would find, while it lives and stays in the scene.
        if (_manager.IsAlive() && _manager!.Owner.ActiveInHierarchy && _manager.Scene == Scene)
            enemy.GetComponent<Enemy>()?.TellManager(_manager);
    }
}
