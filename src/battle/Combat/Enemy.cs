using System.Globalization;
using Engine;

/// <summary>
/// An enemy walking down its lane along world −Z: loses hit points to every projectile that touches it, pays its coins when it
/// dies, and loses the battle when it reaches the death line. Runs at creation (controller), on its first frame (hit points),
/// every frame (walk, bar facing the camera) and on trigger contacts.
/// </summary>
public sealed class Enemy : Component
{
    /// <summary>Tag of the death line.</summary>
    public const string DeathThresholdTag = "DeathThreshold";

    /// <summary>Coins paid when the enemy is killed while the battle is running.</summary>
    [Authored] public int Coin = 1;

    [Authored] private int _totalHP = 3;
    [Authored] private int _speed = 3;
    [Authored] private SceneObject? _hitEffectTemplate;
    [Authored] private Slider? _hpSlider;
    private int _currentHP;
    private GameManager? _manager;

    [Authored] private SceneObject? _coinPopupTemplate;
    private Camera? _camera;

    /// <summary>Remaining hit points (may be below 0).</summary>
    public int CurrentHP => _currentHP;

    /// <inheritdoc />
    protected override void OnCreate() => _manager = Scene!.FindFirst<GameManager>();

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        SetHP(_totalHP);
        _camera = Camera.FindMain(Scene!);
    }

    private void SetHP(int hp)
    {
        _currentHP = hp;
        if (_hpSlider is null) return;
        _hpSlider.Value = hp / (float)_totalHP;
        _hpSlider.Owner.SetActive(_currentHP < _totalHP);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var node = Node;
        var position = node.Position;
        position.Z -= Runtime.Time.DeltaTime * _speed;
        node.Position = position;
        // A hidden bar (full health) faces nothing; it is turned again in the frame it shows, before drawing.
        if (_hpSlider is null || !_hpSlider.Owner.ActiveSelf) return;
        if (!_camera.IsAlive()) _camera = Camera.FindMain(Scene!);
        if (_camera is not null) _hpSlider.Node.Forward = _camera.Node.Forward;
    }

    /// <inheritdoc />
    protected override void OnTriggerBegin(Volume other)
    {
        var projectile = other.Owner.GetComponentInParent<Projectile>();
        if (projectile is not null)
        {
            projectile.Hit();
            SetHP(_currentHP - projectile.Damage);
            if (_hitEffectTemplate is not null) Scene!.Instantiate(_hitEffectTemplate, Node.Position, Node.Rotation);
            if (_currentHP <= 0) Die();
        }
        else if (other.Owner.CompareTag(DeathThresholdTag))
        {
            _manager?.EnemyCrossedDeathThreshold();
        }
    }

    private void Die()
    {
        Owner.SetActive(false);
        bool pays = _manager.IsAlive() && _manager.GameState == eGameState.Running;
        _manager?.EnemyDestroyed(this);
        if (pays && _coinPopupTemplate is not null) ShowCoinPopup();
        Owner.Destroy();
    }

    private void ShowCoinPopup()
    {
        var popup = Scene!.Instantiate(_coinPopupTemplate!, Node.Position, _coinPopupTemplate!.Node.LocalRotation);
        popup.GetComponent<FloatingText>()?.Show("+" + Coin.ToString(CultureInfo.InvariantCulture));
    }
}
