using Engine;

/// <summary>
/// A lane's fire range: every physics step it queries the enemies' layer inside the box volume on its own object.
/// Runs at creation (finds the box) and every physics step (the query). The query is a repeated one: while the range and
/// the enemies near it keep their broad-phase boxes, it does not search the world again.
/// </summary>
public sealed class RangeDetector : Component
{
    [Authored] private int _targetLayer;
    private BoxVolume? _detectionBox;
    private Volume[] _found = new Volume[16];
    private int _foundCount;
    private Volume[]? _targetsInRange = [];
    private RepeatedBoxQuery? _query;

    /// <summary>The volumes found by the latest query (empty before the first).</summary>
    public Volume[] TargetsInRange
    {
        get
        {
            // The query itself reuses one buffer; the array is made only for a reader who asks for it.
            if (_targetsInRange is null) _targetsInRange = _found.AsSpan(0, _foundCount).ToArray();
            return _targetsInRange;
        }
    }

    /// <summary>How many volumes the latest query found.</summary>
    public int TargetsInRangeCount => _foundCount;

    /// <inheritdoc />
    protected override void OnCreate() => _detectionBox = GetComponent<BoxVolume>();

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_detectionBox is null) return;
        var node = Node;
        var center = node.TransformPoint(_detectionBox.Center);
        var halfExtents = _detectionBox.Size * 0.5f;
        var rotation = node.Rotation;
        var query = _query ??= Runtime.Physics.CreateRepeatedBoxQuery();
        int count = query.OverlapBox(center, halfExtents, rotation, _found, _targetLayer);
        while (count == _found.Length)
        {
            _found = new Volume[_found.Length * 2];
            count = query.OverlapBox(center, halfExtents, rotation, _found, _targetLayer);
        }
        Array.Clear(_found, count, _foundCount > count ? _foundCount - count : 0);
        _foundCount = count;
        _targetsInRange = null;
    }

    /// <inheritdoc />
    protected override void OnDisable() => _query?.Release();
}
