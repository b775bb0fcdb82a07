namespace Engine.Animation;

/// <summary>What a track of a clip drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (x, y, z).</summary>
    Position,
    /// <summary>Local rotation as Euler angles in degrees (x, y, z).</summary>
    Rotation,
    /// <summary>Local scale (x, y, z).</summary>
    Scale,
    /// <summary>Colour (r, g, b, a) of the target's UI graphic or renderer material.</summary>
    Color,
    /// <summary>Alpha (x) of the target's UI graphic or renderer material.</summary>
    Alpha,
}
