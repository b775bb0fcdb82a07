using System.Numerics;
using System.Runtime.CompilerServices;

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
/// A step's searches go to a grid of all fat boxes built for them (<see cref="FatBoxGrid"/>) when they are many, else to the
/// tree, which queries keep up to date anyway; the choice only changes the cost, not the pairs found.
/// </para>
/// <para>
/// Candidates name volumes by their slots (<see cref="VolumeSlots"/>), and the step reads only the flat slot records; the
/// volume objects are touched only to report a contact that began or ended.
/// </para>
/// </summary>
internal sealed class TriggerContacts(GameLog log, VolumeSlots slots, LayerTrees tree, Action syncTree)
{
    // What a step's searches cost in the grid or in the tree, in units of filing one volume in the grid (some 15 ns), as
    // measured on boards of a hundred to 64,000 volumes: the grid is built for all volumes but a search of it costs the same
    // at any size, while a search of the tree, and its taking of the boxes that changed since it was last brought up to
    // date, cost more with each level of the tree.
    private const int GridSearchCost = 30;
    private const int TreeSearchCostPerLevel = 4;
    private const int TreeUpdateCostPerLevel = 2;

    // A candidate pair, with the volume that tests it (and hears of the contact first) as Trigger: 16 bytes, as every step
    // reads them all.
    private struct Candidate(int trigger, int other)
    {
        // While both volumes' travel adds up to less than this, the pair's answer cannot have changed since its last test: their
        // travel then, plus how much more of it the test allowed (none at first).
        public double TravelLimit;
        private int _triggerAndTouching = trigger; // the top bit: in contact as of the last step
        public int Other = other;

        public int Trigger
        {
            readonly get => _triggerAndTouching & int.MaxValue;
            set => _triggerAndTouching = value | (_triggerAndTouching & int.MinValue);
        }

        public bool Touching
        {
            readonly get => _triggerAndTouching < 0;
            set => _triggerAndTouching = value ? _triggerAndTouching | int.MinValue : _triggerAndTouching & int.MaxValue;
        }
    }

    private readonly record struct Change(Volume Trigger, Volume Other, int Candidate);

    private Candidate[] _candidates = new Candidate[64];
    private int _candidateCount;
    // The candidates of volumes whose contact rules changed, while those volumes search again.
    private readonly PairKeySet _knownKeys = new();
    private bool _rulesChanged;
    private int[] _moved = new int[64];
    private int _movedCount;
    private readonly FatBoxGrid _grid = new();
    private int _matrixVersion = -1;
    private int _step;
    private int _touching;
    private readonly List<Change> _ended = [];
    private readonly List<Change> _begun = [];
    private int _readAhead;

    public int Count => _touching;

    /// <summary>The contacts going on (for checks against a reference).</summary>
    public IEnumerable<(Volume A, Volume B)> Pairs
    {
        get
        {
            for (int i = 0; i < _candidateCount; i++)
                if (_candidates[i].Touching) yield return (slots.Volumes[_candidates[i].Trigger]!, slots.Volumes[_candidates[i].Other]!);
        }
    }

    /// <summary>The volume's fat box changed (or it entered the world): it looks for candidates at the next step.</summary>
    public void Moved(int slot)
    {
        _grid.Forget(slot);
        ref var hot = ref slots.Hot[slot];
        if ((hot.Flags & VolumeSlotFlags.AwaitingPairSearch) != 0) return;
        hot.Flags |= VolumeSlotFlags.AwaitingPairSearch;
        slots.Tests[slot].Marks |= SlotMarks.Recheck;
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = slot;
    }

    /// <summary>The volume left the world.</summary>
    public void Left(int slot) => _grid.Forget(slot);

    /// <summary>The volume's trigger flag or layer changed: it looks for candidates at the next step, all of them possibly new.</summary>
    public void RulesChanged(int slot)
    {
        slots.Search[slot].SearchedFatBounds = PairSearchState.Nothing;
        slots.Hot[slot].Flags |= VolumeSlotFlags.RulesChanged;
        _rulesChanged = true;
        Moved(slot);
    }

    /// <summary>
    /// Reports the contacts that began and ended. <paramref name="treeUpdates"/>: how many volumes' boxes the tree would have
    /// to take to be searched, beyond those that queries will make it take anyway.
    /// </summary>
    public void Step(LayerMatrix matrix, int treeUpdates)
    {
        _step++;
        FindCandidates(matrix, treeUpdates);
        long clock = StepProbe.Start();
        FindChanges();
        clock = StepProbe.Stop(StepProbe.Part.FindChanges, clock);
        ClearRechecks();
        Dispatch();
        StepProbe.Stop(StepProbe.Part.Dispatch, clock);
    }

    private void FindCandidates(LayerMatrix matrix, int treeUpdates)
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
        if (_rulesChanged) KnowCandidatesOfChangedRules();
        int levels = BitOperations.Log2((uint)slots.Count + 1);
        bool inGrid = _movedCount > 0 &&
            slots.Count + (long)_movedCount * GridSearchCost < ((long)treeUpdates * TreeUpdateCostPerLevel + (long)_movedCount * TreeSearchCostPerLevel) * levels;
        long clock = StepProbe.Start();
        if (inGrid) _grid.Build(slots);
        else if (_movedCount > 0) syncTree();
        clock = StepProbe.Stop(StepProbe.Part.GridBuild, clock);
        bool gathered = inGrid && slots.Count >= GatherFrom;
        // In grid order, one search after another reads the same runs of the grid.
        if (gathered) _movedCount = _grid.Order(_moved, _movedCount);
        for (int i = 0; i < _movedCount; i++)
        {
            int slot = _moved[i];
            ref var hot = ref slots.Hot[slot];
            if ((hot.Flags & (VolumeSlotFlags.AwaitingPairSearch | VolumeSlotFlags.Live)) != (VolumeSlotFlags.AwaitingPairSearch | VolumeSlotFlags.Live))
                continue; // left the world since, or listed twice
            hot.Flags &= ~VolumeSlotFlags.AwaitingPairSearch;
            var visitor = new CandidateVisitor(this, slots, slot);
            if (gathered)
            {
                // The boxes found first, their records fetched meanwhile, then their visits: the fetches overlap.
                var gatherer = new Gatherer(this, slots);
                _gatheredCount = 0;
                _grid.Query(hot.FatBounds, hot.MeetMask, ref gatherer);
                for (int g = 0; g < _gatheredCount; g++) visitor.Visit(_gathered[g]);
            }
            else if (inGrid) _grid.Query(hot.FatBounds, hot.MeetMask, ref visitor);
            else tree.Query(hot.FatBounds, hot.MeetMask, ref visitor);
            ref var search = ref slots.Search[slot];
            search.SearchedFatBounds = hot.FatBounds;
            search.SearchedInStep = _step;
        }
        StepProbe.Stop(StepProbe.Part.Search, clock);
    }

    /// <summary>
    /// Notes the candidates that volumes whose rules changed are in: their searches, which cannot tell such pairs from new
    /// ones by their boxes, add only the others. (Any other pair found whose boxes overlapped at the last search of both is
    /// left out by the search itself, so no other search needs the list.)
    /// </summary>
    private void KnowCandidatesOfChangedRules()
    {
        _rulesChanged = false;
        _knownKeys.Clear();
        var hot = slots.Hot;
        for (int i = 0; i < _candidateCount; i++)
        {
            ref var candidate = ref _candidates[i];
            ref var a = ref hot[candidate.Trigger];
            ref var b = ref hot[candidate.Other];
            if (((a.Flags | b.Flags) & VolumeSlotFlags.RulesChanged) != 0) _knownKeys.Add(KeyOf(a.ContactId, b.ContactId));
        }
    }

    /// <summary>The candidates of the volumes that moved or changed were all checked: they are candidates like any others now.</summary>
    private void ClearRechecks()
    {
        var tests = slots.Tests;
        var hot = slots.Hot;
        for (int i = 0; i < _movedCount; i++)
        {
            int slot = _moved[i];
            if (hot[slot].IsLive) tests[slot].Marks &= ~SlotMarks.Recheck;
            hot[slot].Flags &= ~VolumeSlotFlags.RulesChanged;
        }
        _movedCount = 0;
    }

    private void AddCandidate(int a, int b)
    {
        ref var slotA = ref slots.Hot[a];
        ref var slotB = ref slots.Hot[b];
        if (((slotA.Flags | slotB.Flags) & VolumeSlotFlags.RulesChanged) != 0 && !_knownKeys.Add(KeyOf(slotA.ContactId, slotB.ContactId)))
            return;
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = TestsFirst(slotA, slotB) ? new Candidate(a, b) : new Candidate(b, a);
        slots.AddReference(a);
        slots.AddReference(b);
    }

    /// <summary>Whether <paramref name="a"/> tests the pair: a trigger, the one with the lower contact id when both are.</summary>
    private static bool TestsFirst(in VolumeSlot a, in VolumeSlot b) => !b.IsTrigger || (a.IsTrigger && a.ContactId < b.ContactId);

    /// <summary>
    /// Tests every candidate exactly; notes the contacts that began and ended since the last step, and drops stale candidates.
    /// Only the candidates of volumes marked for a recheck can have gone stale; the others read just the marks and spheres,
    /// and are passed over while their volumes have together travelled less than the slack their last test left.
    /// </summary>
    private void FindChanges()
    {
        _ended.Clear();
        _begun.Clear();
        var hot = slots.Hot;
        var shapes = slots.Shapes;
        var tests = slots.Tests;
        for (int i = 0; i < _candidateCount;)
        {
            ref var candidate = ref _candidates[i];
            int trigger = candidate.Trigger, other = candidate.Other;
            SlotMarks triggerMarks = tests[trigger].Marks, otherMarks = tests[other].Marks;
            if (((triggerMarks | otherMarks) & SlotMarks.Recheck) == 0)
            {
                if (tests[trigger].Travel + tests[other].Travel < candidate.TravelLimit)
                {
                    i++;
                    continue;
                }
            }
            else
            {
                ref var slotT = ref hot[trigger];
                ref var slotO = ref hot[other];
                if (!IsStillCandidate(slotT, slotO))
                {
                    if (candidate.Touching)
                    {
                        _ended.Add(new Change(slots.Volumes[trigger]!, slots.Volumes[other]!, -1));
                        _touching--;
                    }
                    candidate = _candidates[--_candidateCount];
                    _candidates[_candidateCount] = default;
                    slots.DropReference(trigger);
                    slots.DropReference(other);
                    continue;
                }
                if (!TestsFirst(slotT, slotO))
                {
                    (candidate.Trigger, candidate.Other) = (other, trigger);
                    (trigger, other) = (other, trigger);
                    (triggerMarks, otherMarks) = (otherMarks, triggerMarks);
                }
            }
            ref var testT = ref tests[trigger];
            ref var testO = ref tests[other];
            bool touching = Touch(testT.Sphere, testO.Sphere, triggerMarks, otherMarks, shapes, trigger, other, out float slack);
            candidate.TravelLimit = testT.Travel + testO.Travel + slack;
            if (touching != candidate.Touching)
            {
                candidate.Touching = !candidate.Touching;
                var change = new Change(slots.Volumes[trigger]!, slots.Volumes[other]!, i);
                if (candidate.Touching) { _begun.Add(change); _touching++; }
                else { _ended.Add(change); _touching--; }
            }
            i++;
        }
    }

    /// <summary>
    /// The exact test of the pair, after its spheres (which for two sphere volumes are the shapes themselves). Also gives how far
    /// the volumes may move in all (each by its travel) and keep the answer: the gap between spheres that do not meet, else the
    /// exact test's own slack, less a margin for rounding.
    /// </summary>
    private static bool Touch(Vector4 sphereT, Vector4 sphereO, SlotMarks marksT, SlotMarks marksO, VolumeShape[] shapes, int trigger, int other, out float slack)
    {
        float dx = sphereT.X - sphereO.X, dy = sphereT.Y - sphereO.Y, dz = sphereT.Z - sphereO.Z, reach = sphereT.W + sphereO.W;
        float squared = dx * dx + dy * dy + dz * dz;
        // Rounding grows with the size of the coordinates; this margin is far above it.
        float margin = 1e-3f + 1e-5f * (MathF.Abs(sphereT.X) + MathF.Abs(sphereT.Y) + MathF.Abs(sphereT.Z) + reach + MathF.Sqrt(squared));
        if (!(squared <= reach * reach))
        {
            slack = MathF.Min(MathF.Sqrt(squared) - reach - margin, VolumeSlots.MaxSlack);
            return false;
        }
        bool touching;
        if (((marksT | marksO) & SlotMarks.Box) == 0)
        {
            touching = OverlapTests.SphereSphere(new Sphere(new Vector3(sphereT.X, sphereT.Y, sphereT.Z), sphereT.W), new Sphere(new Vector3(sphereO.X, sphereO.Y, sphereO.Z), sphereO.W));
            float apart = MathF.Sqrt(squared) - (reach - OverlapTests.TouchTolerance);
            slack = MathF.Min((touching ? -apart : apart) - margin, VolumeSlots.MaxSlack);
            return touching;
        }
        touching = VolumeShape.Overlap(shapes[trigger], shapes[other], out float exact);
        slack = MathF.Min(exact - margin, VolumeSlots.MaxSlack);
        return touching;
    }

    private static bool IsStillCandidate(in VolumeSlot a, in VolumeSlot b) =>
        (a.Flags & b.Flags & VolumeSlotFlags.Live) != 0 &&
        ((a.Flags | b.Flags) & VolumeSlotFlags.Trigger) != 0 &&
        (a.MeetMask & b.LayerBit) != 0 &&
        a.FatBounds.Overlaps(b.FatBounds);

    private void Dispatch()
    {
        if (_ended.Count + _begun.Count >= FetchChangesFrom)
        {
            FetchAhead(_ended, 0);
            FetchAhead(_begun, 0);
            FetchAhead(_ended, 1);
            FetchAhead(_begun, 1);
            FetchAhead(_ended, 2);
            FetchAhead(_begun, 2);
        }
        _readAhead = ReadAhead(_ended) + ReadAhead(_begun);
        foreach (var change in _ended)
        {
            Notify(change.Trigger, change.Other, begin: false);
            Notify(change.Other, change.Trigger, begin: false);
        }
        foreach (var change in _begun)
        {
            ref var candidate = ref _candidates[change.Candidate];
            if (!slots.Holds(candidate.Trigger, change.Trigger) || !slots.Holds(candidate.Other, change.Other))
            {
                // A callback before this one took a volume out (maybe to put it back, as a new registration): the contact never began.
                candidate.Touching = false;
                _touching--;
                continue;
            }
            Notify(change.Trigger, change.Other, begin: true);
            Notify(change.Other, change.Trigger, begin: true);
        }
        _ended.Clear();
        _begun.Clear();
    }

    // With this many contact changes in a step, the objects their reports read are fetched level by level (the volumes, then
    // their owners, then the owners' components), each level's fetches all at once, before any report runs.
    private const int FetchChangesFrom = 64;

    private static void FetchAhead(List<Change> changes, int level)
    {
        foreach (var change in changes)
        {
            FetchAhead(change.Trigger, level);
            FetchAhead(change.Other, level);
        }
    }

    private static void FetchAhead(Volume volume, int level)
    {
        if (level == 0)
        {
            CachePrefetch.Object(volume, 64);
            return;
        }
        var owner = volume.Owner;
        if (level == 1)
        {
            CachePrefetch.Object(owner, 64);
            return;
        }
        for (int i = 0; i < owner.ComponentCount; i++) CachePrefetch.Object(owner.ComponentAt(i), 64);
    }

    /// <summary>
    /// Reads each changed volume's owner and its component list before any callback runs: reads that do not wait on each
    /// other, so that with many changes their cache misses overlap instead of each reporting waiting on its own.
    /// </summary>
    private static int ReadAhead(List<Change> changes)
    {
        int seen = 0;
        foreach (var change in changes) seen += change.Trigger.Owner.ComponentCount + change.Other.Owner.ComponentCount;
        return seen;
    }

    private void Notify(Volume self, Volume other, bool begin)
    {
        var owner = self.Owner;
        if (owner.IsDestroyed) return;
        for (int i = 0; i < owner.ComponentCount; i++)
        {
            var component = owner.ComponentAt(i);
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

    // In a world this big the records that a search's visits read lie beyond a core's cache.
    internal const int GatherFrom = 8192;
    private int[] _gathered = new int[64];
    private int _gatheredCount;

    /// <summary>Lists the slots a search finds, and starts fetching the records that their visits will read.</summary>
    private readonly struct Gatherer(TriggerContacts owner, VolumeSlots slots) : IAabbTreeVisitor<int>
    {
        public bool Visit(int other)
        {
            CachePrefetch.Whole(slots.Hot, other);
            CachePrefetch.Whole(slots.Search, other);
            if (owner._gatheredCount == owner._gathered.Length) Array.Resize(ref owner._gathered, owner._gathered.Length * 2);
            owner._gathered[owner._gatheredCount++] = other;
            return true;
        }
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
            // The tree's leaves may reach beyond the boxes themselves.
            if (!hot[slot].FatBounds.Overlaps(hot[other].FatBounds)) return true;
            var otherBox = (hot[other].Flags & VolumeSlotFlags.AwaitingPairSearch) != 0 ? otherSearch.SearchedFatBounds : hot[other].FatBounds;
            if (search.SearchedFatBounds.Overlaps(otherBox)) return true; // a candidate since the last step
            owner.AddCandidate(slot, other);
            return true;
        }
    }
}
