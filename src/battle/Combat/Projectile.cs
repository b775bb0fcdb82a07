using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A shot: flies along world +Z at a constant speed, shows a muzzle effect when it starts and a hit effect when it strikes,
/// and removes itself on a later frame after its first hit. Runs on its first frame (muzzle) and every frame (flight).
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>Hit points an enemy loses per hit.</summary>
    [Authored] public int Damage = 1;

    [Authored] private int _speed = 15;
    [Authored] private SceneObject? _muzzleTemplate;
    [Authored] private SceneObject? _hitTemplate;
    private bool _hasHitted;

    /// <summary>Whether the projectile has hit something.</summary>
    public bool HasHit => _hasHitted;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_muzzleTemplate is null) return;
        var muzzle = Scene!.Instantiate(_muzzleTemplate, Node.Position, Quaternion.Identity);
        muzzle.Node.Forward = Node.Forward;
        EffectCleanup.Apply(muzzle);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var node = Node;
        var position = node.Position;
        position.Z += Runtime.Time.DeltaTime * _speed;
        node.Position = position;
    }

    /// <summary>An enemy was touched: the first call plays the hit effect and removes the projectile on a later frame.</summary>
    public void Hit()
    {
        if (_hasHitted) return;
        _hasHitted = true;
        if (_hitTemplate is not null) EffectCleanup.Apply(Scene!.Instantiate(_hitTemplate, Node.Position, Node.Rotation));
        StartRoutine(DestroyParticle());
    }

    private IEnumerator DestroyParticle()
    {
        yield return new WaitSeconds(0f);
        Owner.Destroy();
    }
}
