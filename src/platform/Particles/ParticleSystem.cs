using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// Emits and moves particles in world space. Particles are born at a point of a cone (around the node's forward)
/// or with the overrides of <see cref="Emit(EmitParams,int)"/>, fall with gravity, and change size and colour over their
/// life; they are simulated in the per-frame step (3) with the scaled frame time and drawn at step (6), after the opaque
/// meshes. A non-looping system emits for <see cref="Duration"/> seconds and is dead once its last particle has gone.
/// </summary>
public class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _burstDone;
    private ParticleRandom _random = new(1);

    /// <summary>Seconds one cycle lasts.</summary>
    [Authored] public float Duration { get; set; } = 1f;
    /// <summary>Whether emission starts over after each cycle.</summary>
    [Authored] public bool Looping { get; set; }
    /// <summary>Whether it starts playing when enabled.</summary>
    [Authored] public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds each particle lives.</summary>
    [Authored] public float StartLifetime { get; set; } = 1f;
    /// <summary>Speed at birth, units per second.</summary>
    [Authored] public float StartSpeed { get; set; } = 3f;
    /// <summary>Size at birth, world units.</summary>
    [Authored] public float StartSize { get; set; } = 0.3f;
    /// <summary>Colour at birth.</summary>
    [Authored] public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiple of standard gravity.</summary>
    [Authored] public float GravityModifier { get; set; }
    /// <summary>Most particles alive at once.</summary>
    [Authored] public int MaxParticles { get; set; } = 500;
    /// <summary>Particles per second while emitting.</summary>
    [Authored] public float RateOverTime { get; set; } = 10f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    [Authored] public int BurstCount { get; set; }
    /// <summary>Half-angle in degrees of the emission cone around the node's forward (0: a straight jet, 90: a half sphere, 180: all around).</summary>
    [Authored] public float ConeAngle { get; set; } = 25f;
    /// <summary>Radius of the sphere around the node in which particles are born.</summary>
    [Authored] public float ShapeRadius { get; set; }
    /// <summary>Size at death as a multiple of the size at birth (linear over the life).</summary>
    [Authored] public float EndSizeMultiplier { get; set; } = 1f;
    /// <summary>Colour multiplied in at death (linear over the life); white keeps the colour, clear fades out.</summary>
    [Authored] public Color EndColor { get; set; } = Color.White;
    /// <summary>Seed of the system's own random source (the game's random sequence is not touched).</summary>
    [Authored] public int Seed { get; set; } = 1;

    /// <summary>The main settings, in the usual grouping.</summary>
    public ParticleMain Main => new(this);

    /// <summary>Whether the system is playing (emitting, or looping).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether it is still emitting in this cycle.</summary>
    public bool IsEmitting => IsPlaying && (Looping || _time < Duration);

    /// <summary>Whether it is emitting or has live particles.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles (valid until the next step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts (or restarts) the cycle.</summary>
    public void Play()
    {
        IsPlaying = true;
        _time = 0f;
        _emitDebt = 0f;
        _burstDone = false;
    }

    /// <summary>Stops emitting; live particles live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, from the emission shape with the system's settings.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn(default);
    }

    /// <summary>Emits <paramref name="count"/> particles now, each with the given overrides.</summary>
    public void Emit(EmitParams overrides, int count)
    {
        for (int i = 0; i < count; i++) Spawn(overrides);
    }

    /// <summary>Advances the simulation by a number of seconds (the per-frame step does this with the frame time).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        Age(deltaTime);
        if (!IsPlaying) return;
        if (!Looping && _time >= Duration)
        {
            if (_count == 0) IsPlaying = false;
            return;
        }
        if (!_burstDone)
        {
            _burstDone = true;
            Emit(BurstCount);
        }
        float remaining = Looping ? deltaTime : MathF.Max(0f, MathF.Min(deltaTime, Duration - _time));
        _emitDebt += remaining * RateOverTime;
        int whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
        _time += deltaTime;
        if (_time >= Duration && Looping)
        {
            _time %= MathF.Max(Duration, 1e-4f);
            _burstDone = false;
        }
        if (!Looping && _time >= Duration && _count == 0) IsPlaying = false;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // Room for what the settings keep alive (a burst, plus a lifetime of steady emission), far below the cap for most
        // effects; it grows if more come. Taken now, at creation, so that the frames after a spawn allocate nothing.
        int expected = BurstCount + (int)MathF.Ceiling(MathF.Max(RateOverTime, 0f) * MathF.Max(StartLifetime, 0f)) + 1;
        _particles = new Particle[Math.Clamp(expected, 1, Math.Max(MaxParticles, 1))];
        _count = 0;
        _random = new ParticleRandom(Seed);
        IsPlaying = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Runtime.Presentation.ParticleSystems.Add(this);
        if (PlayOnAwake && !IsPlaying && _time == 0f) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Runtime.Presentation.ParticleSystems.Remove(this);

    /// <inheritdoc />
    protected override void OnFrame() => Simulate(Runtime.Time.DeltaTime);

    private void Age(float deltaTime)
    {
        var fall = new Vector3(0, -Gravity * GravityModifier * deltaTime, 0);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * deltaTime;
        }
    }

    private void Spawn(in EmitParams o)
    {
        if (_count >= MaxParticles) return;
        if (_count >= _particles.Length) Array.Resize(ref _particles, Math.Min(Math.Max(_particles.Length * 2, 8), Math.Max(MaxParticles, 1)));
        var node = Node;
        var direction = ConeDirection(node);
        var position = o.Position ?? node.Position + RandomInSphere() * ShapeRadius;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = o.Velocity ?? direction * StartSpeed,
            Rotation = o.Rotation3D is { } euler ? EulerAngles.ToQuaternion(euler) : Quaternion.Identity,
            HasRotation = o.Rotation3D.HasValue,
            Age = 0f,
            Lifetime = MathF.Max(o.StartLifetime ?? StartLifetime, 1e-4f),
            StartSize = o.StartSize ?? StartSize,
            StartColor = o.StartColor ?? StartColor,
        };
    }

    private Vector3 ConeDirection(Node node)
    {
        float angle = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        // Uniform over the spherical cap of this half-angle around +z, then into world space.
        float cosMin = MathF.Cos(angle);
        float z = cosMin + (1f - cosMin) * _random.NextFloat();
        float phi = 2f * MathF.PI * _random.NextFloat();
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        return Vector3.Normalize(Vector3.Transform(local, node.Rotation));
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(_random.NextFloat() * 2 - 1, _random.NextFloat() * 2 - 1, _random.NextFloat() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>Size of a particle now (its birth size times the size-over-life factor).</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeMultiplier - 1f) * p.LifeFraction);

    /// <summary>Colour of a particle now (its birth colour tinted toward <see cref="EndColor"/>).</summary>
    public Color ColorOf(in Particle p) => p.StartColor * Color.Lerp(Color.White, EndColor, p.LifeFraction);
}
