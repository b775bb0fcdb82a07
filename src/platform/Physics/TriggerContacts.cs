namespace Engine.Physics;

/// <summary>
/// Finds, each physics step, the overlapping pairs of volumes (at least one a trigger, layers that meet,
/// different objects) and reports the pairs that began and ended since the previous step to every
/// enabled component of both objects. Each pair begins once and ends once. Allocation-free once its
/// lists have grown to the scene's size.
/// <para>
/// The candidates are kept from step to step, as the broad phase's fat boxes change only now and then: a pair is a
/// candidate while the fat boxes of its volumes overlap and it may make a contact. Only the volumes whose fat box
/// changed (or that entered the world, or whose trigger flag or layer changed, or all of them after a change of the
/// layer matrix) look for new candidates; each step tests every candidate exactly.
/// </para>
/// </summary>
internal sealed class TriggerContacts(GameLog log)
{
    private struct Pair(Volume a, Volume b, long key)
    {
        public readonly Volume A = a;
        public readonly Volume B = b;
        public readonly long Key = key;
    }

    private readonly List<Pair> _candidates = [];
    private readonly HashSet<long> _candidateKeys = [];
    private readonly List<Volume> _moved = [];
    private int _matrixVersion = -1;
    private List<Pair> _previous = [];
    private List<Pair> _current = [];
    private HashSet<long> _previousKeys = [];
    private HashSet<long> _currentKeys = [];
    private readonly List<Pair> _ended = [];
    private readonly List<Pair> _begun = [];

    public int Count => _previous.Count;

    /// <summary>The contacts going on (for checks against a reference).</summary>
    public IEnumerable<(Volume A, Volume B)> Pairs => _previous.Select(p => (p.A, p.B));

    /// <summary>The volume's fat box changed (or it entered the world, or a rule of its contacts changed): it looks for candidates at the next step.</summary>
    public void Moved(Volume volume)
    {
        if (volume.AwaitingPairSearch) return;
        volume.AwaitingPairSearch = true;
        _moved.Add(volume);
    }

    public void Step(List<Volume> volumes, AabbTree<Volume> tree, LayerMatrix matrix)
    {
        FindCandidates(volumes, tree, matrix);
        FindOverlaps(tree, matrix);
        Diff();
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        Dispatch();
    }

    private void FindCandidates(List<Volume> volumes, AabbTree<Volume> tree, LayerMatrix matrix)
    {
        if (_matrixVersion != matrix.Version)
        {
            _matrixVersion = matrix.Version;
            for (int i = 0; i < volumes.Count; i++) Moved(volumes[i]);
        }
        for (int i = 0; i < _moved.Count; i++)
        {
            var volume = _moved[i];
            volume.AwaitingPairSearch = false;
            if (!volume.IsInWorld) continue;
            int meetMask = matrix.MaskOf(volume.LayerIndex);
            var visitor = new CandidateVisitor(this, volume);
            tree.Query(tree.FatBox(volume.Proxy), unchecked((uint)meetMask), ref visitor);
        }
        _moved.Clear();
    }

    private void AddCandidate(Volume a, Volume b)
    {
        long key = KeyOf(a, b);
        if (_candidateKeys.Add(key)) _candidates.Add(new Pair(a, b, key));
    }

    private void FindOverlaps(AabbTree<Volume> tree, LayerMatrix matrix)
    {
        _current.Clear();
        _currentKeys.Clear();
        for (int i = 0; i < _candidates.Count;)
        {
            var candidate = _candidates[i];
            Volume a = candidate.A, b = candidate.B;
            if (!IsStillCandidate(a, b, candidate.Key, tree, matrix))
            {
                _candidateKeys.Remove(candidate.Key);
                _candidates[i] = _candidates[^1];
                _candidates.RemoveAt(_candidates.Count - 1);
                continue;
            }
            i++;
            // The trigger tests (the one with the lower contact id when both are): it is the first to hear of the contact.
            var (trigger, other) = !b.IsTrigger || (a.IsTrigger && a.ContactId < b.ContactId) ? (a, b) : (b, a);
            if (!other.Bounds.Overlaps(trigger.Bounds) || !trigger.Overlaps(other, default)) continue;
            _currentKeys.Add(candidate.Key);
            _current.Add(new Pair(trigger, other, candidate.Key));
        }
    }

    private static bool IsStillCandidate(Volume a, Volume b, long key, AabbTree<Volume> tree, LayerMatrix matrix) =>
        a.IsInWorld && b.IsInWorld && KeyOf(a, b) == key &&
        (a.IsTrigger || b.IsTrigger) &&
        matrix.Meet(a.LayerIndex, b.LayerIndex) &&
        tree.FatBox(a.Proxy).Overlaps(tree.FatBox(b.Proxy));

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

    /// <summary>Collects the volumes whose fat boxes overlap the searching volume's and that may make a contact with it.</summary>
    private readonly struct CandidateVisitor(TriggerContacts owner, Volume volume) : IAabbTreeVisitor<Volume>
    {
        public bool Visit(Volume other)
        {
            if (ReferenceEquals(other, volume)) return true;
            if (!volume.IsTrigger && !other.IsTrigger) return true;
            if (ReferenceEquals(other.Owner, volume.Owner)) return true;
            owner.AddCandidate(volume, other); // the layers meet: the query looked only at layers that do
            return true;
        }
    }
}
