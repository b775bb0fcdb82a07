using System.Collections;
using Engine;

/// <summary>Removes its object a fixed time after its first frame.</summary>
public sealed class DestroyAfterTime : Component
{
    [Authored] private float _delay = 5.0f;

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(SelfDestruct());

    private IEnumerator SelfDestruct()
    {
        yield return new WaitSeconds(_delay);
        Owner.Destroy();
    }
}
