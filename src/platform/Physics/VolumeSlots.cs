using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The registered volumes of a physics world in flat arrays indexed by slot: the hot record of each (<see cref="VolumeSlot"/>),
/// its world shape, its pair-search state and the volume object itself. A volume keeps its slot while it is in the world.
/// A slot that contact candidates still refer to outlives its volume's leaving (no longer live, the object still known, so
/// that the contact can end with it) and is reused only once the last of those candidates is dropped.
/// </summary>
internal sealed class VolumeSlots
{
    private int[] _free = new int[16];
    private int _freeCount;

    public VolumeSlot[] Hot = new VolumeSlot[16];
    public VolumeShape[] Shapes = new VolumeShape[16];
    public PairSearchState[] Search = new PairSearchState[16];
    public Volume?[] Volumes = new Volume?[16];

    /// <summary>What each volume's shape is re-taken from when its node moves.</summary>
    public VolumeSource[] Sources = new VolumeSource[16];

    /// <summary>Each volume's leaf in the tree that serves queries.</summary>
    public int[] Proxies = new int[16];

    /// <summary>What passing over or testing a candidate pair reads of each volume (see <see cref="PairTestRecord"/>).</summary>
    public PairTestRecord[] Tests = new PairTestRecord[16];

    /// <summary>The most travel a candidate's slack may allow before the pair is tested again.</summary>
    public const float MaxSlack = 4f;

    /// <summary>More than any slack: what a change of shape other than a move counts as.</summary>
    public const double ReshapeTravel = 2.0 * MaxSlack;

    /// <summary>Slots ever handed out: every slot in use is below this.</summary>
    public int Used { get; private set; }

    /// <summary>Live slots.</summary>
    public int Count { get; private set; }

    public int Allocate(Volume volume)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            if (Used == Hot.Length) Grow();
            slot = Used++;
        }
        Volumes[slot] = volume;
        Hot[slot] = new VolumeSlot { Flags = VolumeSlotFlags.Live };
        Shapes[slot] = default;
        Tests[slot] = new PairTestRecord { Marks = SlotMarks.Recheck }; // no candidate names a free slot
        Search[slot] = new PairSearchState { SearchedFatBounds = PairSearchState.Nothing, SearchedInStep = -1 };
        Count++;
        return slot;
    }

    /// <summary>The slot's volume left the world: the slot is freed now, or when the last candidate naming it is dropped.</summary>
    public void Release(int slot)
    {
        Hot[slot].Flags &= ~VolumeSlotFlags.Live;
        Tests[slot].Marks |= SlotMarks.Recheck;
        Count--;
        if (Tests[slot].References == 0) Free(slot);
    }

    public bool Holds(int slot, Volume volume) =>
        (uint)slot < (uint)Used && Hot[slot].IsLive && ReferenceEquals(Volumes[slot], volume);

    /// <summary>Whether contact candidates name the slot, so that its travel counts.</summary>
    public bool HasCandidates(int slot) => Tests[slot].References != 0;

    /// <summary>
    /// The shape of the slot was taken anew: its sphere follows, and while candidates name it, its travel grows by how far
    /// the sphere moved (and grew), or by <see cref="ReshapeTravel"/> when the shape did more than that (<paramref name="reshaped"/>).
    /// </summary>
    public void ShapeTaken(int slot, bool reshaped)
    {
        ref var shape = ref Shapes[slot];
        ref var test = ref Tests[slot];
        var before = test.Sphere;
        if (shape.IsBox)
        {
            test.Sphere = new Vector4(shape.Box.Center, shape.Box.HalfExtents.Length());
            test.Marks |= SlotMarks.Box;
        }
        else
        {
            test.Sphere = new Vector4(shape.Sphere.Center, shape.Sphere.Radius);
            test.Marks &= ~SlotMarks.Box;
        }
        if (test.References == 0) return;
        var moved = test.Sphere - before;
        test.Travel += reshaped ? ReshapeTravel : new Vector3(moved.X, moved.Y, moved.Z).Length() + MathF.Abs(moved.W);
    }

    public void AddReference(int slot) => Tests[slot].References++;

    public void DropReference(int slot)
    {
        if (--Tests[slot].References == 0 && !Hot[slot].IsLive && Volumes[slot] is not null) Free(slot);
    }

    private void Free(int slot)
    {
        Volumes[slot] = null;
        Sources[slot] = default;
        Hot[slot] = default;
        Tests[slot].Marks = SlotMarks.None;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = slot;
    }

    private void Grow()
    {
        int size = Hot.Length * 2;
        Array.Resize(ref Hot, size);
        Array.Resize(ref Shapes, size);
        Array.Resize(ref Search, size);
        Array.Resize(ref Volumes, size);
        Array.Resize(ref Sources, size);
        Array.Resize(ref Proxies, size);
        Array.Resize(ref Tests, size);
    }
}

/// <summary>
/// What passing over or testing a contact candidate pair reads of each of its volumes while neither volume's broad-phase box
/// or rules changed, in one record of 32 bytes, two to a cache line, so that each side of a pair is one read.
/// </summary>
internal struct PairTestRecord
{
    /// <summary>A sphere around the shape (centre, radius; for a sphere volume the shape itself).</summary>
    public Vector4 Sphere;

    /// <summary>
    /// A bound on how far any point of the shape has moved, summed over its syncs while contact candidates name it (only the
    /// travel since a candidate's last test matters to it); a box that turns or resizes adds <see cref="VolumeSlots.ReshapeTravel"/>.
    /// A candidate pair whose volumes together travelled less than the slack its last test left is not tested again: its
    /// answer cannot have changed.
    /// </summary>
    public double Travel;

    /// <summary>How many contact candidates name the slot.</summary>
    public int References;

    public SlotMarks Marks;
}

[Flags]
internal enum SlotMarks : byte
{
    None = 0,

    /// <summary>
    /// The volume's broad-phase box or contact rules changed since the last contact step, or it left the world: its
    /// candidates are checked in full at the next step (otherwise they stay candidates without a look).
    /// </summary>
    Recheck = 1,

    /// <summary>The shape is a box (else a sphere).</summary>
    Box = 2,
}
