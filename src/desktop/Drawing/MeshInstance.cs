using System.Numerics;
using System.Runtime.InteropServices;
using RlColor = Raylib_cs.Color;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// One copy of a mesh in an instanced draw, as the GPU reads it: the model matrix in raylib's world (our
/// local-to-world matrix with z mirrored; System.Numerics' row-vector layout is the column-major layout GL reads) and
/// the material colour.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct MeshInstance
{
    public Matrix4x4 Model;
    public RlColor Tint;

    public static readonly int Size = Marshal.SizeOf<MeshInstance>();

    public MeshInstance(in Matrix4x4 localToWorld, RlColor tint)
    {
        Model = RaylibConvert.InstanceMatrix(localToWorld);
        Tint = tint;
    }
}
