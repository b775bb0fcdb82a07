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
/// layer matrix) look for new candidates, and of the pairs they find only those whose boxes did not overlap at their last
/// search can be new; each step tests every candidate exactly. Each candidate remembers whether its volumes touched at
/// the last step, so that what began and ended is read off the candidates themselves.
/// </para>
/// <para>
/// Candidates name volumes by their slots (<see cref="VolumeSlots"/>), and the step reads only the flat slot records; the
/// volume objects are touched only to report a contact that began or ended.
/// </para>
/// </summary>
internal sealed class TriggerContacts(GameLog log, VolumeSlots slots)
{
    private struct Candidate(int a, int b, long key)
    {
        public readonly int A = a;
        public readonly int B = b;
        public readonly long Key = key;
        public bool Touching; // in contact as of the last step
    }

    private readonly record struct Change(Volume Trigger, Volume Other, int Candidate);

    private Candidate[] _candidates = new Candidate[64];
    private int _candidateCount;
    private readonly HashSet<long> _candidateKeys = [];
    private int[] _moved = new int[64];
    private int _movedCount;
    private int _matrixVersion = -1;
    private int _step;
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
                if (_candidates[i].Touching) yield return (slots.Volumes[_candidates[i].A]!, slots.Volumes[_candidates[i].B]!);
        }
    }

    /// <summary>The volume's fat box changed (or it entered the world): it looks for candidates at the next step.</summary>
    public void Moved(int slot)
    {
        ref var hot = ref slots.Hot[slot];
        if ((hot.Flags & VolumeSlotFlags.AwaitingPairSearch) != 0) return;
        hot.Flags |= VolumeSlotFlags.AwaitingPairSearch;
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = slot;
    }

    /// <summary>The volume's trigger flag or layer changed: it looks for candidates at the next step, all of them possibly new.</summary>
    public void RulesChanged(int slot)
    {
        slots.Search[slot].SearchedFatBounds = PairSearchState.Nothing;
        Moved(slot);
    }

    public void Step(AabbTree<int> tree, LayerMatrix matrix)
    {
        _step++;
        FindCandidates(tree, matrix);
        FindChanges();
        Dispatch();
    }

    private void FindCandidates(AabbTree<int> tree, LayerMatrix matrix)
    {
        if (_matrixVersion != matrix.Version)
        {
            _matrixVersion = matrix.Version;
            var hot = slots.Hot;
            for (int slot = 0; slot < slots.Used; slot++)
            {
                if (!hot[slot].IsLive) continue;
                hot[slot].MeetMask = unchecked((uint)matrix.MaskOf(slots.Volumes[slot]!.LayerIndex));
                RulesChanged(slot);
            }
        }
        for (int i = 0; i < _movedCount; i++)
        {
            int slot = _moved[i];
            ref var hot = ref slots.Hot[slot];
            if ((hot.Flags & (VolumeSlotFlags.AwaitingPairSearch | VolumeSlotFlags.Live)) != (VolumeSlotFlags.AwaitingPairSearch | VolumeSlotFlags.Live))
                continue; // left the world since, or listed twice
            hot.Flags &= ~VolumeSlotFlags.AwaitingPairSearch;
            var visitor = new CandidateVisitor(this, slots, slot);
            tree.Query(hot.FatBounds, hot.MeetMask, ref visitor);
            ref var search = ref slots.Search[slot];
            search.SearchedFatBounds = hot.FatBounds;
            search.SearchedInStep = _step;
        }
        _movedCount = 0;
    }

    private void AddCandidate(int a, int b)
    {
        long key = KeyOf(slots.Hot[a].ContactId, slots.Hot[b].ContactId);
        if (!_candidateKeys.Add(key)) return;
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = new Candidate(a, b, key);
        slots.AddReference(a);
        slots.AddReference(b);
    }

    /// <summary>Tests every candidate exactly; notes the contacts that began and ended since the last step, and drops stale candidates.</summary>
    private void FindChanges()
    {
        _ended.Clear();
        _begun.Clear();
        var hot = slots.Hot;
        var shapes = slots.Shapes;
        for (int i = 0; i < _candidateCount;)
        {
            ref var candidate = ref _candidates[i];
            int a = candidate.A, b = candidate.B;
            ref var slotA = ref hot[a];
            ref var slotB = ref hot[b];
            // The trigger tests (the one with the lower contact id when both are): it is the first to hear of the contact.
            bool aTests = !slotB.IsTrigger || (slotA.IsTrigger && slotA.ContactId < slotB.ContactId);
            int trigger = aTests ? a : b, other = aTests ? b : a;
            if (!IsStillCandidate(slotA, slotB, candidate.Key))
            {
                if (candidate.Touching)
                {
                    _ended.Add(new Change(slots.Volumes[trigger]!, slots.Volumes[other]!, -1));
                    _touching--;
                }
                _candidateKeys.Remove(candidate.Key);
                candidate = _candidates[--_candidateCount];
                _candidates[_candidateCount] = default;
                slots.DropReference(a);
                slots.DropReference(b);
                continue;
            }
            bool touching = slotA.Bounds.Overlaps(slotB.Bounds) && VolumeShape.Overlap(shapes[trigger], shapes[other]);
            if (touching != candidate.Touching)
            {
                candidate.Touching = touching;
                var change = new Change(slots.Volumes[trigger]!, slots.Volumes[other]!, i);
                if (touching) { _begun.Add(change); _touching++; }
                else { _ended.Add(change); _touching--; }
            }
            i++;
        }
    }

    private static bool IsStillCandidate(in VolumeSlot a, in VolumeSlot b, long key) =>
        (a.Flags & b.Flags & VolumeSlotFlags.Live) != 0 &&
        KeyOf(a.ContactId, b.ContactId) == key &&
        ((a.Flags | b.Flags) & VolumeSlotFlags.Trigger) != 0 &&
        (a.MeetMask & b.LayerBit) != 0 &&
        a.FatBounds.Overlaps(b.FatBounds);

    private void Dispatch()
    {
        foreach (var change in _ended)
        {
            Notify(change.Trigger, change.Other, begin: false);
            Notify(change.Other, change.Trigger, begin: false);
        }
        foreach (var change in _begun)
        {
            if (!change.Trigger.IsInWorld || !change.Other.IsInWorld || KeyOf(change.Trigger.ContactId, change.Other.ContactId) != _candidates[change.Candidate].Key)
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

    private static long KeyOf(int a, int b)
    {
        int low = Math.Min(a, b), high = Math.Max(a, b);
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>
    /// Collects the volumes whose fat boxes overlap the searching volume's and that may make a contact with it, leaving out
    /// those that were candidates already: pairs whose boxes overlapped at the last search of both, and pairs that a volume
    /// that searched earlier in this step has looked at.
    /// </summary>
    private readonly struct CandidateVisitor(TriggerContacts owner, VolumeSlots slots, int slot) : IAabbTreeVisitor<int>
    {
        public bool Visit(int other)
        {
            if (other == slot) return true;
            var hot = slots.Hot;
            if (((hot[slot].Flags | hot[other].Flags) & VolumeSlotFlags.Trigger) == 0) return true;
            ref var search = ref slots.Search[slot];
            ref var otherSearch = ref slots.Search[other];
            if (otherSearch.SearchedInStep == owner._step) return true; // it searched already and saw this pair
            // The layers meet: the query looked only at layers that do.
            if (otherSearch.OwnerHash == search.OwnerHash && ReferenceEquals(slots.Volumes[other]!.Owner, slots.Volumes[slot]!.Owner)) return true;
            // The other's box now, or at its last search if it waits to search again in this step.
            var otherBox = (hot[other].Flags & VolumeSlotFlags.AwaitingPairSearch) != 0 ? otherSearch.SearchedFatBounds : hot[other].FatBounds;
            if (search.SearchedFatBounds.Overlaps(otherBox)) return true; // a candidate since the last step
            owner.AddCandidate(slot, other);
            return true;
        }
    }
}
