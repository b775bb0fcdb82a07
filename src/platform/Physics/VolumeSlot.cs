namespace Engine.Physics;

/// <summary>
/// What the contact step reads of one registered volume, one cache line per volume in a flat array indexed by the
/// volume's slot (see <see cref="VolumeSlots"/>), so that testing a candidate pair never touches the volume objects.
/// </summary>
internal struct VolumeSlot
{
    /// <summary>The world bounding box of the shape as last taken.</summary>
    public Aabb Bounds;

    /// <summary>The broad phase's (fattened) box of the volume.</summary>
    public Aabb FatBounds;

    /// <summary>Unique to this registration of the volume: contact pairs are keyed by the ids of both.</summary>
    public int ContactId;

    /// <summary>The bit of the owner's layer.</summary>
    public uint LayerBit;

    /// <summary>The layers that the owner's layer meets, as of the layer matrix the contacts last looked at.</summary>
    public uint MeetMask;

    public VolumeSlotFlags Flags;

    public readonly bool IsLive => (Flags & VolumeSlotFlags.Live) != 0;
    public readonly bool IsTrigger => (Flags & VolumeSlotFlags.Trigger) != 0;
}

[Flags]
internal enum VolumeSlotFlags
{
    None = 0,

    /// <summary>The slot holds a volume that is in the world (off once it leaves, while contacts still refer to it).</summary>
    Live = 1,

    Trigger = 2,

    /// <summary>The volume waits to look for new contact candidates at the next physics step.</summary>
    AwaitingPairSearch = 4,

    /// <summary>The broad-phase box changed since the tree (which serves queries) last took it.</summary>
    TreeStale = 8,

    /// <summary>The volume's contact rules changed since its last search for candidates: pairs it finds may be candidates already.</summary>
    RulesChanged = 16,
}
