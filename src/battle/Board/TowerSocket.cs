using System.Numerics;
using Engine;

/// <summary>
/// A slot for at most one tower. Shows by its material whether it is selected, hovered or a merge suggestion, and reports
/// every change of its tower to the controller. Runs at creation and every frame (highlight, the tower's permission to fire).
/// </summary>
public sealed class TowerSocket : Component
{
    /// <summary>The socket's key within its lane in the stored board.</summary>
    [Authored] public int TowerSocketIndex;

    /// <summary>Where the socket's tower stands.</summary>
    [Authored] public Node? TowerSpawnPoint;

    [Authored] private MeshRenderer? _towerSocketRenderer;
    [Authored] private Material? _selectedMaterial;
    [Authored] private Material? _suggestionMaterial;
    private Tower? _currentTower;
    private TowerSocketState _state = TowerSocketState.IDLE;
    private Material? _originalMaterial;
    private GameManager? _manager;

    /// <summary>The highlight shown now.</summary>
    public TowerSocketState State => _state;

    /// <summary>The tower on the socket; setting a different one notifies the controller, which stores the board.</summary>
    public Tower? CurrentTower
    {
        get => _currentTower;
        set
        {
            if (Liveness.EngineEquals(value, _currentTower)) return;
            _currentTower = value;
            if (_manager.IsAlive()) _manager.TowerChanged();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _originalMaterial = _towerSocketRenderer?.SharedMaterial;
        _manager = Scene!.FindFirst<GameManager>();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        SetState();
        var tower = _currentTower;
        if (!tower.IsAlive() || !_manager.IsAlive()) return;
        tower.CanFire = !Liveness.EngineEquals(_manager.DraggedTowerSocket, this) && _manager.GameState == eGameState.Running;
    }

    private void SetState()
    {
        if (!_manager.IsAlive()) return;
        var selected = _manager.SelectedTowerSocket;
        TowerSocketState state;
        if (Liveness.EngineEquals(selected, this) || Liveness.EngineEquals(_manager.HoveredTowerSocket, this))
            state = TowerSocketState.SELECTED;
        else if (selected.IsAlive() && GameManager.LevelOf(selected) is var level && level == GameManager.LevelOf(this)
                 && !(level >= _manager.MaxTowerLevel))
            // towers of the highest level have no partner: nothing is suggested for them
            state = TowerSocketState.SUGGESTION;
        else
            state = TowerSocketState.IDLE;
        if (state == _state) return;
        _state = state;
        if (_towerSocketRenderer is null) return;
        _towerSocketRenderer.SharedMaterial = state switch
        {
            TowerSocketState.SUGGESTION => _suggestionMaterial,
            TowerSocketState.SELECTED => _selectedMaterial,
            _ => _originalMaterial,
        };
    }

    /// <summary>True when the socket holds no (living) tower.</summary>
    public bool CanSpawn() => !_currentTower.IsAlive();

    /// <summary>Instantiates the template on the socket and makes it the socket's tower.</summary>
    public void SpawnTower(SceneObject towerTemplate)
    {
        if (!CanSpawn())
        {
            Runtime.Log.Error("Trying to spawn on an occupied tower");
            return;
        }
        var point = TowerSpawnPoint ?? Node;
        var tower = Scene!.Instantiate(towerTemplate, point.Position, Quaternion.Identity);
        CurrentTower = tower.GetComponent<Tower>();
    }
}
