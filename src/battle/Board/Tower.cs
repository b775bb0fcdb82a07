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
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_levelText is not null) _levelText.Value = Level.ToString(CultureInfo.InvariantCulture);
        if (_spawnEffectTemplate is not null)
            EffectCleanup.Apply(Scene!.Instantiate(_spawnEffectTemplate, Node.Position, Node.Rotation));
        _animationControl?.SetTrigger("Spawn");
    }

    private IEnumerator Firing()
    {
        var wait = new WaitSeconds(_fireInterval);
        while (true)
        {
            if (CanFire) Fire();
            yield return wait;
        }
    }

    private void Fire()
    {
        _animationControl?.SetTrigger("Shoot");
        if (_projectileTemplate is null) return;
        var point = _projectileSpawnPoint ?? Node;
        Scene!.Instantiate(_projectileTemplate, point.Position, point.Rotation);
    }

    /// <summary>While dragged the tower's volume is off and gravity does not pull it.</summary>
    public void SetIsDragged(bool isDragged)
    {
        if (_towerVolume is not null) _towerVolume.Enabled = !isDragged;
        if (_towerBody is not null) _towerBody.UseGravity = !isDragged;
    }
}
