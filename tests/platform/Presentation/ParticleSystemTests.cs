using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Presentation;

public class ParticleSystemTests
{
    private static (HeadlessRunner runner, ParticleSystem system) Burst(bool looping = false)
    {
        var runner = new HeadlessRunner(frameDelta: 0.05f);
        var obj = runner.Scene.CreateObject("Effect");
        obj.Node.Position = new Vector3(1, 2, 3);
        var system = obj.AddComponent<ParticleSystem>();
        system.Duration = 0.5f;
        system.Looping = looping;
        system.BurstCount = 5;
        system.RateOverTime = 20f;
        system.StartLifetime = 0.3f;
        system.StartSpeed = 2f;
        return (runner, system);
    }

    /// <summary>A one-shot system emits its burst and its rate over its duration, then its particles die and it is no longer alive.</summary>
    [Fact]
    public void EmitsThenCleansUp()
    {
        var (runner, system) = Burst();
        runner.Step();
        Assert.True(system.IsPlaying);
        Assert.Equal(6, system.ParticleCount); // burst of 5 + one from 20/s over 0.05 s
        int peak = 0;
        runner.StepUntil(() => { peak = Math.Max(peak, system.ParticleCount); return !system.IsEmitting; });
        Assert.InRange(peak, 6, 5 + 10);
        runner.StepSeconds(0.35f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
        Assert.False(system.IsPlaying);
    }

    /// <summary>
    /// A system's own random source follows its seed: the same seed gives the same particles, whatever else runs; another
    /// seed gives others; a full cone spreads them over every side.
    /// </summary>
    [Fact]
    public void The_seed_decides_the_particles()
    {
        Vector3[] Directions(int seed)
        {
            var runner = new HeadlessRunner(frameDelta: 0.05f);
            var template = new SceneObject("Effect");
            var authored = template.AddComponent<ParticleSystem>();
            authored.Seed = seed;
            authored.ConeAngle = 180f;
            authored.BurstCount = 64;
            authored.RateOverTime = 0f;
            var system = runner.Scene.Instantiate(template).GetComponent<ParticleSystem>()!;
            runner.Step();
            Assert.Equal(64, system.ParticleCount);
            return system.Particles.ToArray().Select(p => Vector3.Normalize(p.Velocity)).ToArray();
        }
        var first = Directions(7);
        Assert.Equal(first, Directions(7));
        Assert.NotEqual(first, Directions(8));
        Assert.All(first, d => Assert.InRange(d.Length(), 0.999f, 1.001f));
        Assert.Contains(first, d => d.X > 0.5f);
        Assert.Contains(first, d => d.X < -0.5f);
        Assert.Contains(first, d => d.Z > 0.5f);
        Assert.Contains(first, d => d.Z < -0.5f);
    }

    /// <summary>A looping system keeps emitting cycle after cycle; stopping it lets the live particles run out.</summary>
    [Fact]
    public void LoopingKeepsEmittingUntilStopped()
    {
        var (runner, system) = Burst(looping: true);
        runner.StepSeconds(3f);
        Assert.True(system.IsEmitting);
        Assert.InRange(system.ParticleCount, 1, 20);
        system.Stop();
        runner.StepSeconds(0.35f);
        Assert.False(system.IsAlive);
    }

    /// <summary>Emit with overrides puts the particle exactly where and how it is told; the rest comes from the settings.</summary>
    [Fact]
    public void EmitWithOverrides()
    {
        var (runner, system) = Burst();
        system.PlayOnAwake = false;
        system.Stop(clear: true);
        system.Emit(new EmitParams { Position = new Vector3(4, 0.1f, 5), Rotation3D = new Vector3(90, 0, 0) }, 1);
        var p = Assert.Single(system.Particles.ToArray());
        Assert.Equal(new Vector3(4, 0.1f, 5), p.Position);
        Assert.True(p.HasRotation);
        Assert.True(VectorMath.ApproximatelyEqual(EulerAngles.ToQuaternion(new Vector3(90, 0, 0)), p.Rotation));
        Assert.Equal(system.StartLifetime, p.Lifetime);
        Assert.Equal(system.StartSpeed, p.Velocity.Length(), 4);
        runner.Step();
    }

    /// <summary>No more than MaxParticles live at once, and size and colour change over the life.</summary>
    [Fact]
    public void CapAndOverLife()
    {
        var (runner, system) = Burst();
        foreach (var (cap, emitted) in new[] { (300, 250), (300, 400), (3, 10) }) // the store grows as particles come, up to the cap
        {
            system.MaxParticles = cap;
            system.Clear();
            system.Emit(emitted);
            Assert.Equal(Math.Min(cap, emitted), system.ParticleCount);
        }
        system.EndSizeMultiplier = 0.5f;
        system.EndColor = Color.Clear;
        var p = system.Particles[0];
        p.Age = p.Lifetime * 0.5f;
        Assert.Equal(system.StartSize * 0.75f, system.SizeOf(p), 4);
        Assert.Equal(0.5f, system.ColorOf(p).A, 4);
        runner.Step();
    }

    /// <summary>Gravity pulls particles down.</summary>
    [Fact]
    public void GravityPullsDown()
    {
        var (runner, system) = Burst();
        system.Stop(clear: true);
        system.GravityModifier = 1f;
        system.StartLifetime = 5f;
        system.Emit(new EmitParams { Position = Vector3.Zero, Velocity = Vector3.Zero }, 1);
        runner.StepSeconds(0.5f);
        Assert.True(system.Particles[0].Position.Y < -0.5f);
    }
}
