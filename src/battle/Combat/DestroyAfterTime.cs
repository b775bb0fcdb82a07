using System.Collections;
using Engine;

/// <summary>Removes its object a fixed time after its first frame.</summary>
public sealed class DestroyAfterTime : Component
{
    [Authored] private float _delay = 5.0f;
    private IEnumerator? _selfDestruct; // made with the object, so that its first frame allocates nothing

    /// <inheritdoc />
    protected override void OnCreate() => _selfDestruct = SelfDestruct(new WaitSeconds(_delay));

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        StartRoutine(_selfDestruct ?? SelfDestruct(new WaitSeconds(_delay)));
        _selfDestruct = null;
    }

    private IEnumerator SelfDestruct(WaitSeconds wait)
    {
        yield return wait;
        Owner.Destroy();
    }
}
