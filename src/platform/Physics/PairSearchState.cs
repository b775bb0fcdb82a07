namespace Engine.Physics;

/// <summary>What the contacts' search for new candidate pairs keeps of one volume slot between physics steps.</summary>
internal struct PairSearchState
{
    /// <summary>
    /// The broad-phase box at the volume's last search (empty after a change of its contact rules or when it is new): every
    /// allowed pair whose two such boxes overlap is a candidate already, so a search needs to add only the others.
    /// </summary>
    public Aabb SearchedFatBounds;

    /// <summary>The contact step in which the volume last searched.</summary>
    public int SearchedInStep;

    /// <summary>The owner's identity hash: volumes of one object make no contact, and unequal hashes prove different owners.</summary>
    public int OwnerHash;

    public static readonly Aabb Nothing = new(new(float.PositiveInfinity), new(float.NegativeInfinity));
}
