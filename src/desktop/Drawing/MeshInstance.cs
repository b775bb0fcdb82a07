using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// One copy of a mesh in an instanced draw, as the GPU reads it: the model-view-projection and normal matrices, column
/// by column, and the material colour. The matrices are made by raylib's own matrix functions in the order its DrawMesh
/// makes them, so that an instanced copy lands on exactly the pixels a separate draw would cover.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct MeshInstance
{
    public Matrix4x4 Mvp;
    public Vector3 Normal0, Normal1, Normal2;
    public RlColor Tint;

    public static readonly int Size = Marshal.SizeOf<MeshInstance>();

    /// <param name="model">The model matrix in raylib's layout (<see cref="RaylibConvert.ModelMatrix"/>).</param>
    public MeshInstance(in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection, RlColor tint)
    {
        // raylib's matrices are stored row by row; GL reads attributes column by column.
        Mvp = Matrix4x4.Transpose(Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        var normal = Raymath.MatrixTranspose(Raymath.MatrixInvert(model));
        Normal0 = new Vector3(normal.M11, normal.M21, normal.M31);
        Normal1 = new Vector3(normal.M12, normal.M22, normal.M32);
        Normal2 = new Vector3(normal.M13, normal.M23, normal.M33);
        Tint = tint;
    }
}
