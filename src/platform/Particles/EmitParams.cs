using System.Numerics;

namespace Engine.Particles;

/// <summary>Overrides for <see cref="ParticleSystem.Emit(EmitParams, int)"/>; every value not given comes from the system's settings.</summary>
public struct EmitParams
{
    /// <summary>World position of the particle (instead of a point of the emission shape).</summary>
    public Vector3? Position { get; set; }
    /// <summary>Euler angles in degrees of the particle's 3D rotation.</summary>
    public Vector3? Rotation3D { get; set; }
    /// <summary>World velocity.</summary>
    public Vector3? Velocity { get; set; }
    /// <summary>Size at birth.</summary>
    public float? StartSize { get; set; }
    /// <summary>Seconds it lives.</summary>
    public float? StartLifetime { get; set; }
    /// <summary>Colour at birth.</summary>
    public Color? StartColor { get; set; }
}
