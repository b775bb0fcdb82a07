using System.Collections;
using System.Globalization;
using Engine;

/// <summary>
/// A tower on a socket: shows its level, plays its spawn effect when created, and fires a projectile every interval while its
/// lane reports an enemy in range. While dragged it neither collides nor falls.
/// Runs at creation (its volume, body, animation) and on its first frame (label, spawn effect); <c>Firing</c> is a timed routine.
/// </summary>
public sealed class Tower : Component
{
    /// <summary>The tower's level: shown, compared for merges, stored with the board.</summary>
    [Authored] public int Level = 1;

    [Authored] private float _fireInterval = 1.0f;
    [Authored] private SceneObject? _projectileTemplate;
    [Authored] private SceneObject? _spawnEffectTemplate;
    private Volume? _towerVolume;
    private Body? _towerBody;
    private Animator? _animationControl;
    [Authored] private Node? _projectileSpawnPoint;
    [Authored] private Text? _levelText;

    /// <summary>Written every frame by the socket; shots are skipped while false.</summary>
    public bool CanFire = true;

    private RoutineHandle? _firingRoutine;
    private FiringLoop? _firing;

    [Authored] private AudioClip? _shotSound;
    [Authored] private float _shotVolume = 0.3f;
    private AudioSource? _audio;
    private float _damageFactor = 1f;
    private float _fireRateFactor = 1f;

    /// <summary>Set every physics step by the lane: starts firing (first shot at once) or stops it.</summary>
    public bool EnemyInRange
    {
        set
        {
            if (value)
            {
                if (_firingRoutine is null) _firingRoutine = StartRoutine(Firing());
            }
            else if (_firingRoutine is { } handle)
            {
                handle.Stop();
                _firingRoutine = null;
            }
        }
    }

    /// <summary>Whether the firing routine runs.</summary>
    public bool IsFiring => _firingRoutine is { IsRunning: true };

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _towerVolume = GetComponent<Volume>();
        _towerBody = GetComponent<Body>();
        _animationControl = GetComponent<Animator>();
        _audio = GetComponent<AudioSource>();
        var store = Runtime.Store;
        _damageFactor = BattleUpgrades.DamageFactor(store);
        _fireRateFactor = BattleUpgrades.FireRateFactor(store);
    }

    /// <summary>The damage of one shot, with the damage upgrade.</summary>
    public int ShotDamage => BattleUpgrades.ScaledDamage(_projectileTemplate?.GetComponent<Projectile>()?.Damage ?? 0, _damageFactor);

    /// <summary>Seconds between two shots, with the fire rate upgrade.</summary>
    public float FireInterval => _fireInterval / _fireRateFactor;

    /// <summary>Shots per second, with the fire rate upgrade.</summary>
    public float ShotsPerSecond => FireInterval > 0f ? 1f / FireInterval : 0f;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_levelText is not null) _levelText.Value = Level.ToString(CultureInfo.InvariantCulture);
        if (_spawnEffectTemplate is not null)
            EffectCleanup.Apply(Scene!.Instantiate(_spawnEffectTemplate, Node.Position, Node.Rotation));
        _animationControl?.SetTrigger("Spawn");
    }

    /// <summary>The firing loop, kept by the tower and restarted each time its lane's range turns on.</summary>
    private FiringLoop Firing()
    {
        // A copied tower gets its own loop: the copied field would still shoot from the original.
        if (_firing is null || !ReferenceEquals(_firing.Tower, this)) _firing = new FiringLoop(this);
        _firing.Restart(FireInterval);
        return _firing;
    }

    /// <summary>Every step shoots (while the tower may) and then waits one interval, for as long as it runs.</summary>
    private sealed class FiringLoop(Tower tower) : IEnumerator
    {
        private WaitSeconds? _wait;

        public Tower Tower => tower;

        public object? Current => _wait;

        public void Restart(float interval)
        {
            if (_wait is null || _wait.Seconds != interval) _wait = new WaitSeconds(interval);
        }

        public bool MoveNext()
        {
            if (tower.CanFire) tower.Fire();
            return true;
        }

        public void Reset() { }
    }

    private void Fire()
    {
        _animationControl?.SetTrigger("Shoot");
        if (_projectileTemplate is null) return;
        var point = _projectileSpawnPoint ?? Node;
        var shot = Scene!.Instantiate(_projectileTemplate, point.Position, point.Rotation);
        if (_damageFactor != 1f && shot.GetComponent<Projectile>() is { } projectile)
            projectile.Damage = BattleUpgrades.ScaledDamage(projectile.Damage, _damageFactor);
        if (_audio is not null && _shotSound is not null) _audio.PlayOneShot(_shotSound, _shotVolume);
    }

    /// <summary>While dragged the tower's volume is off and gravity does not pull it.</summary>
    public void SetIsDragged(bool isDragged)
    {
        if (_towerVolume is not null) _towerVolume.Enabled = !isDragged;
        if (_towerBody is not null) _towerBody.UseGravity = !isDragged;
    }
}
