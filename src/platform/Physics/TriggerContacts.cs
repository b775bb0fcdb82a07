namespace Engine;

/// <summary>
/// Finds, each physics step, the overlapping pairs of volumes (at least one a trigger, layers that meet,
/// different objects) and reports the pairs that began and ended since the previous step to every
/// enabled component of both objects. Each pair begins once and ends once. Allocation-free once its
/// lists have grown to the scene's size.
/// </summary>
internal sealed class TriggerContacts(GameLog log)
{
    private struct Pair(Volume a, Volume b, long key)
    {
        public readonly Volume A = a;
        public readonly Volume B = b;
        public readonly long Key = key;
    }

    private List<Pair> _previous = [];
    private List<Pair> _current = [];
    private HashSet<long> _previousKeys = [];
    private HashSet<long> _currentKeys = [];
    private readonly List<Pair> _ended = [];
    private readonly List<Pair> _begun = [];

    public int Count => _previous.Count;

    public void Step(List<Volume> volumes, AabbTree<Volume> tree, LayerMatrix matrix)
    {
        FindOverlaps(volumes, tree, matrix);
        Diff();
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        Dispatch();
    }

    private void FindOverlaps(List<Volume> volumes, AabbTree<Volume> tree, LayerMatrix matrix)
    {
        _current.Clear();
        _currentKeys.Clear();
        for (int i = 0; i < volumes.Count; i++)
        {
            var trigger = volumes[i];
            if (!trigger.IsTrigger) continue;
            int meetMask = matrix.MaskOf(trigger.Layer);
            var visitor = new PairVisitor(this, trigger, meetMask);
            tree.Query(trigger.Bounds, unchecked((uint)meetMask), ref visitor);
        }
    }

    private void Add(Volume a, Volume b)
    {
        long key = KeyOf(a, b);
        if (_currentKeys.Add(key)) _current.Add(new Pair(a, b, key));
    }

    private void Diff()
    {
        _ended.Clear();
        _begun.Clear();
        foreach (var pair in _previous)
            if (!_currentKeys.Contains(pair.Key)) _ended.Add(pair);
        foreach (var pair in _current)
            if (!_previousKeys.Contains(pair.Key)) _begun.Add(pair);
    }

    private void Dispatch()
    {
        foreach (var pair in _ended)
        {
            Notify(pair.A, pair.B, begin: false);
            Notify(pair.B, pair.A, begin: false);
        }
        foreach (var pair in _begun)
        {
            if (!pair.A.IsInWorld || !pair.B.IsInWorld || KeyOf(pair.A, pair.B) != pair.Key)
            {
                Forget(pair.Key); // a callback before this one took a volume out: the contact never began
                continue;
            }
            Notify(pair.A, pair.B, begin: true);
            Notify(pair.B, pair.A, begin: true);
        }
        _ended.Clear();
        _begun.Clear();
    }

    private void Forget(long key)
    {
        if (!_previousKeys.Remove(key)) return;
        for (int i = 0; i < _previous.Count; i++)
        {
            if (_previous[i].Key != key) continue;
            _previous.RemoveAt(i);
            return;
        }
    }

    private void Notify(Volume self, Volume other, bool begin)
    {
        var owner = self.Owner;
        if (owner.IsDestroyed) return;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                if (begin) component.InvokeTriggerBegin(other);
                else component.InvokeTriggerEnd(other);
            }
            catch (Exception e)
            {
                log.Exception(e, begin ? "trigger begin" : "trigger end");
            }
        }
    }

    private static long KeyOf(Volume a, Volume b)
    {
        int low = Math.Min(a.ContactId, b.ContactId), high = Math.Max(a.ContactId, b.ContactId);
        return ((long)low << 32) | (uint)high;
    }

    private readonly struct PairVisitor(TriggerContacts owner, Volume trigger, int meetMask) : IAabbTreeVisitor<Volume>
    {
        public bool Visit(Volume other)
        {
            if (ReferenceEquals(other, trigger)) return true;
            if (other.IsTrigger && other.ContactId < trigger.ContactId) return true; // the pair is found from the other side
            if (!Layers.Contains(meetMask, other.Layer)) return true;
            if (ReferenceEquals(other.Owner, trigger.Owner)) return true;
            if (!other.Bounds.Overlaps(trigger.Bounds)) return true;
            if (!trigger.Overlaps(other, default)) return true;
            owner.Add(trigger, other);
            return true;
        }
    }
}
