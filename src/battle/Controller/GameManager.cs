using System.Collections;
using System.Globalization;
using Engine;

/// <summary>
/// The battle controller: picks the level, keeps the coins in the store, sells towers at a rising price, runs the level's
/// spawn streams, counts living enemies, decides victory and defeat and shows their panels, and holds the selection,
/// hover and drag that the touch input and the merge rules work on.
/// Runs at creation (lanes, level, sockets), on its first frame (button, labels, price, board restore, spawning) and every
/// frame (buy button, victory check).
/// </summary>
public sealed partial class GameManager : Component
{
    private const string CoinKey = "Coin";
    private const string LevelReachedKey = "LevelReached";

    /// <summary>1 once the last level was won: later battles stay an endless replay, also when a replay win brings "LevelReached" back inside the levels.</summary>
    public const string GameBeatenKey = "Battle.GameBeaten";

    [Authored] private int _startingCoin = 10;
    [Authored] private int _startingTowerPrice = 5;
    [Authored] private int _towerPriceIncrement = 1;
    [Authored] private SceneObject[] _towerTemplates = [];
    [Authored] private Button? _buyTowerButton;
    [Authored] private Text? _towerPriceText;
    [Authored] private Text? _coinText;
    [Authored] private SceneObject? _winPanel;
    [Authored] private SceneObject? _loosePanel;
    private int _towerPrice;
    private Lane[] _lanes = [];
    private int _currentLevelIndex;
    private int _enemyCount;

    /// <summary>The battle state; <see cref="eGameState.Running"/> from creation until victory or defeat.</summary>
    public eGameState GameState = eGameState.Running;

    /// <summary>The socket whose tower the player selected, or none.</summary>
    public TowerSocket? SelectedTowerSocket;

    /// <summary>The socket under a dragging finger, or none.</summary>
    public TowerSocket? HoveredTowerSocket;

    /// <summary>The socket whose tower is being dragged, or none.</summary>
    public TowerSocket? DraggedTowerSocket;

    private List<TowerSocket> _towerSockets = new();

    private bool _hasLevel;

    /// <summary>The index of the level being played (0-based position in the settings' levels).</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    /// <summary>The factor on the hit points of the current level's enemies (1 without a level).</summary>
    public float EnemyHitPointScale => CurrentLevelSettings?.EnemyHitPointScale ?? 1f;

    /// <summary>The factor on the speed of the current level's enemies (1 without a level).</summary>
    public float EnemySpeedScale => CurrentLevelSettings?.EnemySpeedScale ?? 1f;

    /// <summary>The current tower price.</summary>
    public int TowerPrice => _towerPrice;

    /// <summary>Enemies spawned and not yet killed while running.</summary>
    public int EnemyCount => _enemyCount;

    private int Coin
    {
        get => Runtime.Store.GetInt(CoinKey, _startingCoin);
        set
        {
            var store = Runtime.Store;
            store.SetInt(CoinKey, Math.Max(value, 0));
            store.Flush();
            SyncCoinUI();
        }
    }

    /// <summary>The coin balance, as stored.</summary>
    public int Coins => Coin;

    /// <summary>The button that buys a tower (scene data), or none.</summary>
    public Button? BuyTowerButton => _buyTowerButton;

    /// <summary>The highest tower level there is (the number of tower templates); towers of this level do not merge.</summary>
    public int MaxTowerLevel => _towerTemplates.Length;

    private LevelSettings? CurrentLevelSettings
    {
        get
        {
            var levels = GameSettings.Instance?.Levels;
            if (!_hasLevel || levels is null || _currentLevelIndex >= levels.Length) return null;
            return levels[_currentLevelIndex];
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _lanes = Scene!.FindAll<Lane>();
        GameState = eGameState.Running;
        SetupLevel();
        _towerSockets = new List<TowerSocket>(Scene.FindAll<TowerSocket>());
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _buyTowerButton?.OnClick.AddListener(BuyTowerButtonPressed);
        SyncCoinUI();
        SetTowerPrice(_startingTowerPrice);
        SetupTowersFromSnapshot();
        StartEnemySpawning();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_buyTowerButton is not null) _buyTowerButton.Interactable = CanBuyTower();
        CheckVictory();
    }

    private void SetupLevel()
    {
        var levels = GameSettings.Instance?.Levels;
        if (levels is null || levels.Length == 0)
        {
            // Without levels there is nothing to spawn and nothing to win: the battle simply stays as it is.
            Runtime.Log.Error("Missing Levels!");
            _hasLevel = false;
            return;
        }
        _hasLevel = true;
        _currentLevelIndex = Runtime.Store.GetInt(LevelReachedKey, 0);
        if (_currentLevelIndex >= levels.Length || _currentLevelIndex < 0)
        {
            _currentLevelIndex = Runtime.Random.Range(0, levels.Length);
            PlaysBeatenGame = true;
            Runtime.Log.Info("SetupLevel - Game beaten. Picking random level");
        }
        else if (Runtime.Store.GetInt(GameBeatenKey) == 1) PlaysBeatenGame = true;
        Runtime.Log.Info("SetupLevel - Current Level: " + _currentLevelIndex.ToString(CultureInfo.InvariantCulture));
    }

    private void SyncCoinUI()
    {
        if (_coinText is not null) _coinText.Value = Coin.ToString(CultureInfo.InvariantCulture);
    }

    private void SetTowerPrice(int price)
    {
        _towerPrice = price;
        if (_towerPriceText is not null) _towerPriceText.Value = price.ToString(CultureInfo.InvariantCulture);
    }

    private bool CanBuyTower() => Coin >= _towerPrice && CanSpawnTower();

    private bool CanSpawnTower()
    {
        for (int i = 0; i < _lanes.Length; i++)
            if (_lanes[i].CanSpawnTower()) return true;
        return false;
    }

    private void BuyTowerButtonPressed()
    {
        if (!CanBuyTower())
        {
            Runtime.Log.Error("Trying to purchase tower without enough coins!");
            PurchaseRefused?.Invoke(Coin < _towerPrice ? PurchaseRefusal.NotEnoughCoins : PurchaseRefusal.NoFreeSocket);
            return;
        }
        // The lane is chosen before payment, so a purchase that cannot place a tower costs nothing.
        var lane = PickLaneForTower();
        if (lane is null)
        {
            PurchaseRefused?.Invoke(PurchaseRefusal.NoFreeSocket);
            return;
        }
        using var purchase = Runtime.Store.BeginAction();
        Coin -= _towerPrice;
        SetTowerPrice(_towerPrice + _towerPriceIncrement);
        lane.SpawnTower(_towerTemplates[0]);
        TowerBought?.Invoke();
    }

    /// <summary>The lane that receives a bought tower: the last lane, in a fresh shuffle, with a free socket. Logs why there is none.</summary>
    private Lane? PickLaneForTower()
    {
        if (_towerTemplates.Length == 0)
        {
            Runtime.Log.Error("Missing tower prefabs!");
            return null;
        }
        if (_lanes.Length == 0)
        {
            Runtime.Log.Error("Missing Lanes!");
            return null;
        }
        Utility.ShuffleArray(_lanes, Runtime.Random);
        Lane? found = null;
        for (int i = 0; i < _lanes.Length; i++)
            if (_lanes[i].CanSpawnTower()) found = _lanes[i];
        if (found is null) Runtime.Log.Error("No Available Tower Socket!");
        return found;
    }

    private void StartEnemySpawning()
    {
        var level = CurrentLevelSettings;
        if (level is null) return;
        foreach (var frequency in level.EnemyFrequencies)
            StartRoutine(SpawnEnemyRoutine(frequency));
    }

    private IEnumerator SpawnEnemyRoutine(EnemyFrequencySettings frequency)
    {
        var wait = new WaitSeconds(0f);
        while (GameState == eGameState.Running)
        {
            wait.Seconds = Runtime.Random.Range(frequency.MinDelay, frequency.MaxDelay);
            yield return wait;
            if (!EnemySpawnCompleted() && frequency.EnemyTemplate is not null) SpawnEnemy(frequency.EnemyTemplate);
        }
    }

    private void SpawnEnemy(SceneObject template)
    {
        if (_lanes.Length == 0)
        {
            Runtime.Log.Error("Missing Lanes!");
            return;
        }
        _lanes[Runtime.Random.Range(0, _lanes.Length)].SpawnEnemy(template);
        _enemyCount++;
    }

    private bool EnemySpawnCompleted()
    {
        var level = CurrentLevelSettings;
        return level is not null && Runtime.Time.TimeSinceSceneLoad > level.Duration;
    }

    private void CheckVictory()
    {
        if (EnemySpawnCompleted() && _enemyCount == 0 && GameState == eGameState.Running) SetGameState(eGameState.Win);
    }

    private void SetGameState(eGameState state)
    {
        if (state == GameState) return;
        GameState = state;
        switch (state)
        {
            case eGameState.Loose:
                ResetInput();
                _loosePanel?.SetActive(true);
                break;
            case eGameState.Win:
                ResetInput();
                _winPanel?.SetActive(true);
                // Flushed at once, so that progress survives a quit straight from the win panel.
                Runtime.Store.SetInt(LevelReachedKey, _currentLevelIndex + 1);
                if (_currentLevelIndex + 1 >= LevelCount) Runtime.Store.SetInt(GameBeatenKey, 1);
                Runtime.Store.Flush();
                GrantVictoryBonus();
                break;
        }
        NoteEnd(state);
    }

    /// <summary>Win panel button: plays the next battle.</summary>
    public void WinNextPressed() => ReloadScene();

    /// <summary>Lose panel button: plays the battle again.</summary>
    public void LooseRestartPressed() => ReloadScene();

    private void ReloadScene() => Runtime.LoadScene(Scene!.BuildIndex);

    /// <summary>An enemy reached the death line: the battle is lost.</summary>
    public void EnemyCrossedDeathThreshold() => SetGameState(eGameState.Loose);

    /// <summary>A dying enemy reports: while running, its coins are paid and it is no longer counted.</summary>
    public void EnemyDestroyed(Enemy enemy)
    {
        if (GameState != eGameState.Running) return;
        Coin = Saturating.Add(Coin, enemy.Coin);
        _enemyCount--;
        NoteKill(enemy);
    }

    /// <summary>Ends a drag and clears the selection.</summary>
    public void ResetInput()
    {
        ResetDraggedTower();
        SelectedTowerSocket = null;
    }

    /// <summary>Ends a drag: the dragged tower goes back onto its socket. The selection stays.</summary>
    public void ResetDraggedTower()
    {
        var dragged = DraggedTowerSocket;
        if (dragged.IsAlive() && dragged.CurrentTower is { } tower && tower.IsAlive())
        {
            tower.Node.Position = dragged.TowerSpawnPoint!.Position;
            tower.SetIsDragged(false);
        }
        HoveredTowerSocket = null;
        DraggedTowerSocket = null;
    }
}
