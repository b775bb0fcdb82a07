using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity;
    /// <summary>3D rotation, used when <see cref="HasRotation"/> (the particle is then drawn as a quad turned by it, not facing the camera).</summary>
    public Quaternion Rotation;
    /// <summary>Whether the particle carries its own 3D rotation.</summary>
    public bool HasRotation;
    /// <summary>Seconds lived.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
    /// <summary>Size at birth, world units.</summary>
    public float StartSize;
    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>Fraction of its life lived, 0..1.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
