/*
 * Checks that one Emit call on a block leaves a single particle on the floor below it, turned with
 * the level root. Each case builds a small level around a raised or rotated root, starts it, calls
 * the emitter with block A and reads the particle back.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Board;

[Collection("Statics")]
public class ParticleEmitterTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f, 0f)]
    [InlineData(0.5f, 90f, 0f, 0.6f, 90f)]
    public void Emit_puts_one_particle_on_the_floor_under_the_block_turned_like_its_parent(float height, float turn, float offsetY, float expectedY, float expectedTurn)
    {
        var run = new TestLevel { RootPosition = new Vector3(0, height, 0), RootRotation = EulerAngles.ToQuaternion(new Vector3(0, turn, 0)) }
            .Block("A", 2, 3)
            .With((manager, _, _) =>
            {
                var particles = manager.AddComponent<ParticleSystem>();
                // Nothing may play by itself, so that the single particle counted below comes from
                // the Emit call.
                particles.PlayOnAwake = false;
                var emitter = manager.AddComponent<CubeParticleEmitter>();
                emitter.m_Particles = particles;
                emitter.m_RotationOffset = new Vector3(0, offsetY, 0);
            })
            .Start();
        var cube = run.Cube("A");
        var particles = run.Runner.Scene.FindFirst<ParticleSystem>()!;
        run.Runner.Scene.FindFirst<CubeParticleEmitter>()!.Emit(cube);

        Assert.Equal(1, particles.ParticleCount);
        var p = particles.Particles[0];
        var world = cube.Node.Position;
        // X and Z follow the block's world position, while Y is the root height plus 0.1, for
        // example 0.5 + 0.1 = 0.6.
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(world.X, expectedY, world.Z), p.Position), $"{p.Position}");
        Assert.True(p.HasRotation);
        Assert.True(VectorMath.ApproximatelyEqual(EulerAngles.ToQuaternion(new Vector3(0, expectedTurn, 0)), p.Rotation));
    }
}
