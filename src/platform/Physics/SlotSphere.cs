using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What testing a contact candidate reads of a volume first: a sphere around its shape, the radius of a ball inside it, and
/// how far it has travelled, so that a pair whose answer cannot have changed since its last test is passed over.
/// </summary>
internal struct SlotSphere
{
    /// <summary>Centre and radius of a sphere around the shape (for a sphere volume, the shape itself).</summary>
    public Vector4 Bound;

    /// <summary>
    /// A bound on how far any point of the shape has moved since the slot was taken, summed over its syncs; a turn or a new
    /// size of a box adds <see cref="ReshapeTravel"/>, more than any candidate's slack.
    /// </summary>
    public double Travel;

    /// <summary>The radius of a ball about <see cref="Bound"/>'s centre inside the shape.</summary>
    public float Inner;

    /// <summary>The most motion a candidate's slack may allow before it is tested again.</summary>
    public const float MaxSlack = 4f;

    public const double ReshapeTravel = 2.0 * MaxSlack;
}
