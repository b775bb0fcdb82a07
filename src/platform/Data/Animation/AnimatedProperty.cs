namespace Engine;

/// <summary>What an animation track drives, and how many channels of <see cref="Keyframe.Value"/> it uses.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, x y z.</summary>
    Position,

    /// <summary>Local rotation as Euler degrees, x y z.</summary>
    Rotation,

    /// <summary>Local scale, x y z.</summary>
    Scale,

    /// <summary>Renderer colour, r g b a (0 to 1).</summary>
    Color,

    /// <summary>Renderer or canvas alpha, in x.</summary>
    Alpha,
}
