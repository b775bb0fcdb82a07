namespace Engine.Particles;

/// <summary>The main settings of a particle system, read and written through <see cref="ParticleSystem.Main"/>.</summary>
public readonly struct ParticleMain
{
    private readonly ParticleSystem _system;

    internal ParticleMain(ParticleSystem system) => _system = system;

    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration { get => _system.Duration; set => _system.Duration = value; }
    /// <summary>Whether emission starts over after each cycle.</summary>
    public bool Loop { get => _system.Looping; set => _system.Looping = value; }
    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get => _system.StartLifetime; set => _system.StartLifetime = value; }
    /// <summary>Speed at birth.</summary>
    public float StartSpeed { get => _system.StartSpeed; set => _system.StartSpeed = value; }
    /// <summary>Size at birth.</summary>
    public float StartSize { get => _system.StartSize; set => _system.StartSize = value; }
    /// <summary>Colour at birth.</summary>
    public Color StartColor { get => _system.StartColor; set => _system.StartColor = value; }
    /// <summary>Multiple of the standard gravity pulling the particles down.</summary>
    public float GravityModifier { get => _system.GravityModifier; set => _system.GravityModifier = value; }
    /// <summary>At most this many particles live at once.</summary>
    public int MaxParticles { get => _system.MaxParticles; set => _system.MaxParticles = value; }
}
