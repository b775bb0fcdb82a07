using System.Collections;
using Engine;

/// <summary>
/// Celebrates a merge: a burst effect on the socket of the new tower and a scale pop of the tower itself (the tower
/// animation's "Merge" state, played in place of its spawn animation).
/// </summary>
public sealed class MergeBurst : Component
{
    [Authored] private SceneObject? _burstTemplate;
    [Authored] private string _popState = "Merge";
    private GameManager? _manager;

    /// <summary>Merges celebrated so far.</summary>
    public int Count { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        if (_manager is not null) _manager.TowersMerged += OnMerged;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.TowersMerged -= OnMerged;
    }

    private void OnMerged(TowerSocket socket)
    {
        Count++;
        var point = socket.TowerSpawnPoint ?? socket.Node;
        if (_burstTemplate is not null) EffectCleanup.Apply(Scene!.Instantiate(_burstTemplate, point.Position, _burstTemplate.Node.LocalRotation));
        if (socket.CurrentTower is { } tower) StartRoutine(Pop(tower));
    }

    private IEnumerator Pop(Tower tower)
    {
        // The new tower sets its spawn trigger on its first frame; the pop replaces that animation one frame later.
        yield return null;
        if (!tower.IsAlive() || tower.GetComponent<Animator>() is not { } animator) yield break;
        animator.ResetTrigger("Spawn");
        animator.Play(_popState);
    }
}
