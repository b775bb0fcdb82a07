using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// An enemy walking down its lane along world −Z: loses hit points to every projectile that touches it, pays its coins when it
/// dies, and loses the battle when it reaches the death line. Runs at creation (its parts), on its first frame (controller, hit points),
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
    private int? _startHP;
    private float _speedScale = 1f;
    private GameManager? _manager;
    private bool _managerKnown;

    [Authored] private SceneObject? _coinPopupTemplate;
    [Authored] private SceneObject? _damagePopupTemplate;
    [Authored] private SceneObject? _deathEffectTemplate;
    [Authored] private AudioClip? _hitSound;
    [Authored] private float _hitVolume = 0.35f;
    private Camera? _camera;
    private HitReaction? _reaction;
    private AudioSource? _audio;
    private DamageNumber? _damageNumber;
    private BarFacing _barFacing;

    /// <summary>Remaining hit points (may be below 0).</summary>
    public int CurrentHP => _currentHP;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _reaction = GetComponent<HitReaction>();
        _audio = GetComponent<AudioSource>();
    }

    /// <summary>
    /// Tells a freshly spawned enemy its battle controller (the lane that spawns it knows it), so that it need not search
    /// the scene for it. An enemy not told looks for the first controller in the scene when it first needs it.
    /// </summary>
    public void TellManager(GameManager? manager)
    {
        _manager = manager;
        _managerKnown = true;
    }

    private GameManager? Manager
    {
        get
        {
            if (!_managerKnown) TellManager(Scene?.FindFirst<GameManager>());
            return _manager;
        }
    }

    /// <summary>Hit points at the start: the template's, times the level's factor once the enemy has had its first frame.</summary>
    public int TotalHP => _startHP ?? _totalHP;

    /// <summary>World units per second: the template's speed times the level's factor (taken on the first frame).</summary>
    public float Speed => _speed * _speedScale;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var manager = Manager;
        bool inBattle = manager.IsAlive();
        _speedScale = inBattle ? manager!.EnemySpeedScale : 1f;
        _startHP = Scaled(_totalHP, inBattle ? manager!.EnemyHitPointScale : 1f);
        SetHP(TotalHP);
        _camera = Camera.FindMain(Scene!);
    }

    private void SetHP(int hp)
    {
        _currentHP = hp;
        if (_hpSlider is null) return;
        _hpSlider.Value = hp / (float)TotalHP;
        _hpSlider.Owner.SetActive(_currentHP < TotalHP);
    }

    /// <summary>Authored hit points times a level's factor, rounded to the nearest whole point, at least 1; a factor of 1 keeps them exact.</summary>
    public static int Scaled(int hitPoints, float factor)
    {
        if (factor == 1f) return hitPoints;
        double scaled = Math.Round(hitPoints * (double)factor, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(scaled, 1d, int.MaxValue);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var node = Node;
        var position = node.Position;
        position.Z -= Runtime.Time.DeltaTime * Speed;
        node.Position = position;
        // A hidden bar (full health) faces nothing; it is turned again in the frame it shows, before drawing.
        if (_hpSlider is null || !_hpSlider.Owner.ActiveSelf) return;
        if (!_camera.IsAlive()) _camera = Camera.FindMain(Scene!);
        if (_camera is not null) _barFacing.Face(_hpSlider.Node, _camera.Node.Forward);
    }

    /// <summary>
    /// The bar's turn towards the camera, kept while the camera's forward, the heading of the bar's parent and the bar's own
    /// rotation stay as they were when it was turned: turning it again would give the same rotation.
    /// </summary>
    private struct BarFacing
    {
        private bool _known;
        private Vector3 _forward;
        private Quaternion _heading, _turned;

        public void Face(Node bar, Vector3 forward)
        {
            var heading = bar.Parent?.Rotation ?? Quaternion.Identity;
            if (_known && forward == _forward && heading == _heading && bar.LocalRotation == _turned) return;
            bar.Forward = forward;
            _known = true;
            _forward = forward;
            _heading = heading;
            _turned = bar.LocalRotation;
        }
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
            ReactToHit(projectile.Damage);
            if (_currentHP <= 0) Die();
        }
        else if (other.Owner.CompareTag(DeathThresholdTag))
        {
            Manager?.EnemyCrossedDeathThreshold();
        }
    }

    private void ReactToHit(int damage)
    {
        _reaction?.Play();
        if (_audio is not null && _hitSound is not null) _audio.PlayOneShot(_hitSound, _hitVolume);
        if (_damagePopupTemplate is null) return;
        // Quick hits add to one number over the enemy; a hit after a pause starts a new one.
        if (_damageNumber.IsAlive() && _damageNumber.TryAdd(damage)) return;
        var popup = Scene!.Instantiate(_damagePopupTemplate, Node.Position, _damagePopupTemplate.Node.LocalRotation);
        _damageNumber = popup.GetComponent<DamageNumber>();
        _damageNumber?.Begin(Node, damage);
    }

    private void Die()
    {
        if (_damageNumber.IsAlive()) _damageNumber.EndWithKill();
        if (_deathEffectTemplate is not null)
            EffectCleanup.Apply(Scene!.Instantiate(_deathEffectTemplate, Node.Position, _deathEffectTemplate.Node.LocalRotation));
        Owner.SetActive(false);
        var manager = Manager;
        bool pays = manager.IsAlive() && manager!.GameState == eGameState.Running;
        manager?.EnemyDestroyed(this);
        if (pays && _coinPopupTemplate is not null) ShowCoinPopup();
        Owner.Destroy();
    }

    private void ShowCoinPopup()
    {
        var popup = Scene!.Instantiate(_coinPopupTemplate!, Node.Position, _coinPopupTemplate!.Node.LocalRotation);
        popup.GetComponent<FloatingText>()?.Show("+" + Coin.ToString(CultureInfo.InvariantCulture));
    }
}
