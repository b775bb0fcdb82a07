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
/// layer matrix) look for new candidates; each step tests every candidate exactly. Each candidate remembers whether its
/// volumes touched at the last step, so that what began and ended is read off the candidates themselves.
/// </para>
/// </summary>
internal sealed class TriggerContacts(GameLog log)
{
    private struct Candidate(Volume a, Volume b, long key)
    {
        public readonly Volume A = a;
        public readonly Volume B = b;
        public readonly long Key = key;
        public bool Touching; // in contact as of the last step
    }

    private readonly record struct Change(Volume Trigger, Volume Other, int Candidate);

    private Candidate[] _candidates = new Candidate[64];
    private int _candidateCount;
    private readonly HashSet<long> _candidateKeys = [];
    private readonly List<Volume> _moved = [];
    private int _matrixVersion = -1;
    private int _touching;
    private readonly List<Change> _ended = [];
    private readonly List<Change> _begun = [];

    public int Count => _touching;

    /// <summary>The contacts going on (for checks against a reference).</summary>
    public IEnumerable<(Volume A, Volume B)> Pairs
    {
        get
        {
            for (int i = 0; i < _candidateCount; i++)
                if (_candidates[i].Touching) yield return (_candidates[i].A, _candidates[i].B);
        }
    }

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
        FindChanges(tree, matrix);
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
        if (!_candidateKeys.Add(key)) return;
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = new Candidate(a, b, key);
    }

    /// <summary>Tests every candidate exactly; notes the contacts that began and ended since the last step, and drops stale candidates.</summary>
    private void FindChanges(AabbTree<Volume> tree, LayerMatrix matrix)
    {
        _ended.Clear();
        _begun.Clear();
        for (int i = 0; i < _candidateCount;)
        {
            ref var candidate = ref _candidates[i];
            Volume a = candidate.A, b = candidate.B;
            // The trigger tests (the one with the lower contact id when both are): it is the first to hear of the contact.
            var (trigger, other) = !b.IsTrigger || (a.IsTrigger && a.ContactId < b.ContactId) ? (a, b) : (b, a);
            if (!IsStillCandidate(a, b, candidate.Key, tree, matrix))
            {
                if (candidate.Touching) { _ended.Add(new Change(trigger, other, -1)); _touching--; }
                _candidateKeys.Remove(candidate.Key);
                candidate = _candidates[--_candidateCount];
                _candidates[_candidateCount] = default;
                continue;
            }
            bool touching = other.Bounds.Overlaps(trigger.Bounds) && trigger.Overlaps(other, default);
            if (touching != candidate.Touching)
            {
                candidate.Touching = touching;
                if (touching) { _begun.Add(new Change(trigger, other, i)); _touching++; }
                else { _ended.Add(new Change(trigger, other, i)); _touching--; }
            }
            i++;
        }
    }

    private static bool IsStillCandidate(Volume a, Volume b, long key, AabbTree<Volume> tree, LayerMatrix matrix) =>
        a.World is not null && b.World is not null && KeyOf(a, b) == key &&
        (a.IsTrigger || b.IsTrigger) &&
        matrix.Meet(a.LayerIndex, b.LayerIndex) &&
        tree.FatBox(a.Proxy).Overlaps(tree.FatBox(b.Proxy));

    private void Dispatch()
    {
        foreach (var change in _ended)
        {
            Notify(change.Trigger, change.Other, begin: false);
            Notify(change.Other, change.Trigger, begin: false);
        }
        foreach (var change in _begun)
        {
            if (!change.Trigger.IsInWorld || !change.Other.IsInWorld || KeyOf(change.Trigger, change.Other) != _candidates[change.Candidate].Key)
            {
                // A callback before this one took a volume out: the contact never began.
                _candidates[change.Candidate].Touching = false;
                _touching--;
                continue;
            }
            Notify(change.Trigger, change.Other, begin: true);
            Notify(change.Other, change.Trigger, begin: true);
        }
        _ended.Clear();
        _begun.Clear();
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
