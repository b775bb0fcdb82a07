using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// The world shape of a volume as the physics world last took it: an oriented box or a sphere, kept in one flat
/// record so that the narrow phase reads one array instead of the volume objects.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
internal struct VolumeShape
{
    /// <summary>For a box: how far it reaches from its centre along each world axis.</summary>
    [FieldOffset(0)] public Vector3 Reach;
    [FieldOffset(12)] public bool IsBox;
    [FieldOffset(16)] public OrientedBox Box;
    [FieldOffset(16)] public Sphere Sphere;

    public readonly bool Raycast(in Ray ray, float maxDistance, out ShapeHit hit) =>
        IsBox ? RayTests.RayBox(ray, Box, maxDistance, out hit) : RayTests.RaySphere(ray, Sphere, maxDistance, out hit);

    public readonly bool Overlaps(in OrientedBox box) =>
        IsBox ? OverlapTests.BoxBox(Box, box) : OverlapTests.BoxSphere(box, Sphere);

    /// <summary>Whether <paramref name="a"/>, moved by <paramref name="offset"/>, overlaps <paramref name="b"/>.</summary>
    public static bool Overlap(in VolumeShape a, in VolumeShape b, Vector3 offset)
    {
        if (a.IsBox)
        {
            var box = offset == Vector3.Zero ? a.Box : a.Box.Translated(offset);
            return b.IsBox ? OverlapTests.BoxBox(box, b.Box) : OverlapTests.BoxSphere(box, b.Sphere);
        }
        var sphere = a.Sphere with { Center = a.Sphere.Center + offset };
        return b.IsBox ? OverlapTests.BoxSphere(b.Box, sphere) : OverlapTests.SphereSphere(sphere, b.Sphere);
    }

    /// <summary>
    /// <see cref="Overlap(in VolumeShape, in VolumeShape)"/>, also giving how far the shapes may move relative to each other,
    /// without turning or resizing, and keep the answer (see <see cref="OverlapTests.BoxBox(in OrientedBox, in OrientedBox, out float)"/>).
    /// </summary>
    public static bool Overlap(in VolumeShape a, in VolumeShape b, out float slack)
    {
        if (a.IsBox) return b.IsBox ? OverlapTests.BoxBox(a.Box, b.Box, out slack) : OverlapTests.BoxSphere(a.Box, b.Sphere, out slack);
        if (b.IsBox) return OverlapTests.BoxSphere(b.Box, a.Sphere, out slack);
        bool overlaps = OverlapTests.SphereSphere(a.Sphere, b.Sphere);
        slack = 0f;
        return overlaps;
    }

    /// <summary><see cref="Overlap(in VolumeShape, in VolumeShape, Vector3)"/> without a move.</summary>
    public static bool Overlap(in VolumeShape a, in VolumeShape b)
    {
        if (a.IsBox) return b.IsBox ? OverlapTests.BoxBox(a.Box, b.Box) : OverlapTests.BoxSphere(a.Box, b.Sphere);
        return b.IsBox ? OverlapTests.BoxSphere(b.Box, a.Sphere) : OverlapTests.SphereSphere(a.Sphere, b.Sphere);
    }
}
