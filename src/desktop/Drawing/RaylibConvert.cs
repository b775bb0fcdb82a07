using System.Numerics;
using Engine;
using Color = Engine.Data.Color;
using RlColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using Engine.UI;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// From our left-handed world (x right, y up, z forward) to raylib's right-handed one: z is mirrored. Model matrices
/// are mirrored after the object's transform and transposed (System.Numerics multiplies row vectors, raylib columns).
/// Screen rectangles go from bottom-left/y-up to raylib's top-left/y-down.
/// </summary>
internal static class RaylibConvert
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    public static Rectangle ToRaylib(ScreenRect r, int screenHeight) => new(r.X, screenHeight - (r.Y + r.Height), r.Width, r.Height);
}
