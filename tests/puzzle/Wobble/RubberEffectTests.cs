/*
 * Checks a mesh wobble in which each vertex hangs on its own spring, from whole puzzle levels down
 * to one spring with numbers worked out by hand. The level tests attach the effect through Soft,
 * start the level, roll the cube and compare WorkingMesh with a copy of the rest vertices after
 * each step. The bare scene test drives HeadlessRunner itself and looks at when the effect sleeps
 * and wakes. Static state is shared between tests, so the class sits in the "Statics" collection,
 * whose tests xUnit does not run in parallel.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Wobble;

[Collection("Statics")]
public class RubberEffectTests
{
    /// <summary>
    /// Gives the renderer its mesh shape before the effect is added, then hands the new effect to
    /// the caller to set its values.
    /// </summary>
    private static void Soft(CubeController cube, Action<RubberEffect> configure)
    {
        cube.Owner.AddComponent<MeshRenderer>().Shape = MeshKind.SubdividedCube;
        configure(cube.Owner.AddComponent<RubberEffect>());
    }

    [Fact]
    public void Jelly_trails_at_the_top_keeps_the_bottom_oscillates_and_sleeps_once_settled_at_rest()
    {
        var run = new TestLevel().Block("A", 0, 0, c => Soft(c, r => r.m_Presets = RubberType.Jelly)).Start();
        var rubber = run.Cube("A").GetComponent<RubberEffect>()!;
        // Only the preset was assigned, so these four numbers must have been filled in from it by
        // the end of Start.
        Assert.Equal((1f, 0.95f, 1f, 0.95f), (rubber.m_EffectIntensity, rubber.m_Damping, rubber.m_Mass, rubber.m_Stiffness));
        var rest = rubber.OriginalMesh!.VertexSpan.ToArray();
        run.Runner.Step(3);
        Assert.True(rubber.sleeping);

        run.Board.Move(new Vector3(1, 0, 0));
        var node = run.Cube("A").Node;
        float largestTrail = 0f, largestBottom = 0f;
        int restFrames = 0;
        var signs = new HashSet<int>();
        // The effect is asleep when the roll begins, so the first five frames run regardless of
        // sleeping. The cap of 1500 ends a wobble that never settles, which the assertion after
        // the loop then reports.
        for (int frame = 0; frame < 1500 && (frame < 5 || !rubber.sleeping); frame++)
        {
            run.Runner.Step();
            // The wobble steps before the tween that ends the roll, so its mesh shows the last pose one step late.
            restFrames = run.Board.IsAnyCubeMoving ? 0 : restFrames + 1;
            var working = rubber.WorkingMesh!.VertexSpan;
            // The top row in the world: the vertex that was the top corner before the roll is now on a side, so follow world heights.
            for (int i = 0; i < rest.Length; i++)
            {
                var restWorld = node.TransformPoint(rest[i]);
                // Both points pass through the same node transform, so the roll cancels out and
                // only the deformation is left.
                var offset = node.TransformPoint(working[i]) - restWorld;
                if (restWorld.Y > 0.999f)
                {
                    largestTrail = MathF.Max(largestTrail, MathF.Abs(offset.X));
                    // Offsets up to 1e-3 are left out as noise, so the set can hold only -1 and 1,
                    // and a count of 2 proves a swing in both directions.
                    if (MathF.Abs(offset.X) > 1e-3f) signs.Add(MathF.Sign(offset.X));
                }
                else if (restFrames > 1 && restWorld.Y < 0.001f) largestBottom = MathF.Max(largestBottom, offset.Length());
            }
        }
        Assert.True(rubber.sleeping, "the wobble never settled");
        Assert.True(largestTrail > 0.05f, $"top row trail {largestTrail}");
        Assert.True(largestBottom < 0.01f, $"bottom row moved {largestBottom}");
        Assert.Equal(2, signs.Count); // it swings both ways
        var settled = rubber.WorkingMesh!.VertexSpan;
        for (int i = 0; i < rest.Length; i++) Assert.True(Vector3.Distance(rest[i], settled[i]) < 1e-3f, $"vertex {i} did not return");
    }

    [Fact]
    public void Custom_values_are_clamped_and_a_negative_stiffness_keeps_the_rest_shape()
    {
        var run = new TestLevel().Block("A", 0, 0, c => Soft(c, r => { r.m_EffectIntensity = 1.5f; r.m_Stiffness = -2f; r.m_Mass = -1f; })).Start();
        var rubber = run.Cube("A").GetComponent<RubberEffect>()!;
        // The values 1.5, -2 and -1 were set, so intensity is cut to its upper limit of 1 and the
        // other two are raised to 0.
        Assert.Equal((1f, 0f, 0f), (rubber.m_EffectIntensity, rubber.m_Stiffness, rubber.m_Mass));
        var rest = rubber.OriginalMesh!.VertexSpan.ToArray();
        run.Board.Move(new Vector3(0, 0, 1));
        for (int frame = 0; frame < 20; frame++)
        {
            run.Runner.Step();
            var working = rubber.WorkingMesh!.VertexSpan;
            // Mass is 0 here too. A NaN from dividing by it would also fail this check, because
            // comparing NaN with < gives false.
            for (int i = 0; i < rest.Length; i++) Assert.True(Vector3.Distance(rest[i], working[i]) < 1e-4f);
        }
    }

    [Fact]
    public void An_object_that_never_moves_falls_asleep_on_its_second_physics_step()
    {
        StaticState.ResetAll();
        var scenes = new CodeSceneSource().Add("W", s =>
        {
            var obj = s.CreateObject("soft");
            obj.AddComponent<MeshRenderer>().Shape = MeshKind.SubdividedCube;
            obj.AddComponent<RubberEffect>().m_Presets = RubberType.RubberDuck;
        });
        var runner = new HeadlessRunner(scenes, frameDelta: 0.02f);
        runner.Load("W");
        var rubber = runner.Scene.FindFirst<RubberEffect>()!;
        // The effect is already asleep after loading. The first step wakes it while its springs
        // stay asleep, and the second puts it back to sleep.
        Assert.True(rubber.sleeping);
        runner.Step();
        Assert.False(rubber.sleeping);
        Assert.All(rubber.vr, spring => Assert.True(spring.sleeping));
        Assert.Equal(Vector3.Zero, rubber.last_world_position);
        Assert.True(VectorMath.ApproximatelyEqual(Quaternion.Identity, rubber.last_world_rotation));
        runner.Step();
        Assert.True(rubber.sleeping);
        Assert.Equal(rubber.OriginalMesh!.VertexCount, rubber.vr.Length);
        // The deformed mesh must be a separate object, or the wobble would overwrite the rest
        // shape it returns to.
        Assert.NotSame(rubber.OriginalMesh, rubber.WorkingMesh);
        Assert.Same(rubber.WorkingMesh, rubber.GetComponent<MeshRenderer>()!.CurrentMesh);
    }

    [Fact]
    public void A_spring_steps_by_the_formulas_and_settles_within_the_stop_limit()
    {
        // With mass 2, stiffness 0.5 and damping 0.9, a target 1 away gives force 1 * 0.5 = 0.5,
        // acceleration 0.5 / 2 = 0.25, velocity 0.25 * 0.9 = 0.225 and position 0 + 0.225.
        var spring = new RubberEffect.VertexRubber(Vector3.Zero, 2f, 0.5f, 0.9f);
        spring.update(new Vector3(1, 0, 0));
        Assert.Equal(new Vector3(0.5f, 0, 0), spring.force);
        Assert.Equal(new Vector3(0.25f, 0, 0), spring.acc);
        Assert.Equal(0.225f, spring.vel.X, 6);
        Assert.Equal(0.225f, spring.pos.X, 6);
        for (int i = 0; i < 1000 && !spring.sleeping; i++) spring.update(new Vector3(1, 0, 0));
        Assert.True(spring.sleeping);
        // This equality has no tolerance: once asleep, the spring must sit on the target itself,
        // not merely near it.
        Assert.Equal(new Vector3(1, 0, 0), spring.pos);
        spring.update(new Vector3(5, 0, 0));
        Assert.Equal(new Vector3(1, 0, 0), spring.pos); // asleep: nothing moves
    }
}
