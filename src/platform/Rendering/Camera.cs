using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera on its node, looking along the node's <see cref="Node.Forward"/> with
/// <see cref="Node.Up"/> up and <see cref="Node.Right"/> to the right of the screen. The aspect ratio is
/// the screen's (<see cref="Input.ScreenWidth"/> / <see cref="Input.ScreenHeight"/>). Screen points are
/// in pixels, origin at the bottom-left corner, y up.
/// </summary>
public class Camera : Component
{
    /// <summary>Colour the window is cleared to before this camera draws.</summary>
    [Authored] public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Vertical field of view in degrees (on screens at least as wide as <see cref="ReferenceAspect"/>).</summary>
    [Authored] public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Screens narrower than this aspect (width over height) widen the vertical field so the view keeps the width it has
    /// at this aspect: a board framed for a wide window is not cut off at its sides in a squarer one. 0 keeps the field fixed.
    /// </summary>
    [Authored] public float ReferenceAspect { get; set; } = 16f / 9f;

    /// <summary>Distance of the near clipping plane.</summary>
    [Authored] public float Near { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    [Authored] public float Far { get; set; } = 1000f;

    /// <summary>Whether this is the scene's main camera (the first enabled one that says so is).</summary>
    [Authored] public bool IsMain { get; set; } = true;

    /// <summary>Width over height of the screen this camera draws on.</summary>
    public float Aspect
    {
        get
        {
            var input = Runtime.Input;
            return input.ScreenHeight > 0 ? (float)input.ScreenWidth / input.ScreenHeight : 1f;
        }
    }

    /// <summary>The vertical field of view in degrees on the current screen (see <see cref="ReferenceAspect"/>).</summary>
    public float EffectiveFieldOfView
    {
        get
        {
            float aspect = Aspect;
            if (ReferenceAspect <= 0f || aspect >= ReferenceAspect) return FieldOfView;
            float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f) * ReferenceAspect / aspect;
            return MathF.Min(170f, MathF.Atan(tanHalf) * 360f / MathF.PI);
        }
    }

    /// <summary>The first enabled main camera on an active object of <paramref name="scene"/> in hierarchy order, or null.</summary>
    public static Camera? FindMain(Scene scene)
    {
        // The enabled cameras are few: look among them, and search the hierarchy for its order only when several qualify.
        Camera? found = null;
        foreach (var camera in scene.Runtime.Presentation.Cameras)
        {
            if (!camera.IsMain || camera.Scene != scene || !camera.IsActiveAndEnabled) continue;
            if (found is not null) return FirstMainInHierarchy(scene);
            found = camera;
        }
        return found;
    }

    private static Camera? FirstMainInHierarchy(Scene scene)
    {
        foreach (var camera in scene.FindAll<Camera>())
            if (camera.IsMain && camera.IsActiveAndEnabled) return camera;
        return null;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Runtime.Presentation.Cameras.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Runtime.Presentation.Cameras.Remove(this);

    /// <summary>The ray from the near plane through <paramref name="screenPoint"/> (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var input = Runtime.Input;
        float ndcX = 2f * screenPoint.X / Math.Max(input.ScreenWidth, 1) - 1f;
        float ndcY = 2f * screenPoint.Y / Math.Max(input.ScreenHeight, 1) - 1f;
        float tanHalf = MathF.Tan(EffectiveFieldOfView * MathF.PI / 360f);
        var node = Node;
        var direction = node.Forward + node.Right * (ndcX * tanHalf * Aspect) + node.Up * (ndcY * tanHalf);
        return new Ray(node.Position + direction * Near, direction);
    }

    /// <summary>
    /// World to camera space (System.Numerics row vectors): x along <see cref="Node.Right"/>, y along
    /// <see cref="Node.Up"/>, z along <see cref="Node.Forward"/>. Camera space is left-handed.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var node = Node;
            Vector3 right = node.Right, up = node.Up, forward = node.Forward, position = node.Position;
            return new Matrix4x4(
                right.X, up.X, forward.X, 0f,
                right.Y, up.Y, forward.Y, 0f,
                right.Z, up.Z, forward.Z, 0f,
                -Vector3.Dot(position, right), -Vector3.Dot(position, up), -Vector3.Dot(position, forward), 1f);
        }
    }

    /// <summary>
    /// Camera space to OpenGL clip space (depth −1 at <see cref="Near"/>, +1 at <see cref="Far"/>), row vectors.
    /// With <see cref="ViewMatrix"/> it puts every point where <see cref="WorldToScreenPoint"/> says. Because camera
    /// space is left-handed, triangles wound for a right-handed view appear with the opposite winding.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(EffectiveFieldOfView * MathF.PI / 360f);
            float depth = Far - Near;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (Far + Near) / depth, 1f,
                0f, 0f, -2f * Far * Near / depth, 0f);
        }
    }

    /// <summary>
    /// The screen point (pixels, origin bottom-left) where <paramref name="worldPoint"/> appears; z is its
    /// distance in front of the camera along the view direction (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var input = Runtime.Input;
        var node = Node;
        var offset = worldPoint - node.Position;
        float depth = Vector3.Dot(offset, node.Forward);
        float tanHalf = MathF.Tan(EffectiveFieldOfView * MathF.PI / 360f);
        float ndcX = Vector3.Dot(offset, node.Right) / (depth * tanHalf * Aspect);
        float ndcY = Vector3.Dot(offset, node.Up) / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * input.ScreenWidth, (ndcY + 1f) * 0.5f * input.ScreenHeight, depth);
    }
}
