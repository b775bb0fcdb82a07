/*
 * Checks how blocks roll, slide, snap and push one another on small boards. Each test builds a
 * TestLevel, starts it and gives a command, then compares cells, events and the move counter.
 * Tests that need only the end result use run.Move, while those that look at the frames in between
 * call run.Board.Move and step the Runner themselves. The last tests cover the node structure a
 * roll depends on and the exactness of position and rotation over many rolls.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Blocks;

/// <summary>
/// xUnit does not run classes of one collection in parallel. The board tests share this collection
/// and read static instances, so the classes must not overlap.
/// </summary>
[Collection("Statics")]
public class BlockMoveTests
{
    private static readonly Vector3 Right = new(1, 0, 0);

    [Theory]
    [InlineData(PushType.DontPushCubes)]
    [InlineData(PushType.PushCubesWhenMove)]
    [InlineData(PushType.PushCubesAfterMove)]
    public void A_free_cell_ahead_moves_the_block_whatever_its_push_rule(PushType push)
    {
        var run = new TestLevel().Block("A", 0, 0, c => c.m_PushCubeType = push).Start();
        run.Move(Right);
        Assert.Equal((1f, 0f), run.Cell("A"));
        Assert.Equal(1, run.Board.m_NumberOfMoves);
    }

    /// <summary>
    /// A refused move leaves no trace: the start event stays silent and the counter stays at zero,
    /// whichever push rule the block has.
    /// </summary>
    [Theory]
    [InlineData(PushType.DontPushCubes)]
    [InlineData(PushType.PushCubesWhenMove)]
    [InlineData(PushType.PushCubesAfterMove)]
    public void A_wall_ahead_blocks_the_move_without_any_event(PushType push)
    {
        int starts = 0;
        var run = new TestLevel().Block("A", 0, 0, c => c.m_PushCubeType = push).Wall(1, 0).Start();
        run.Cube("A").m_OnMoveStart.AddListener(() => starts++);
        run.Move(Right);
        Assert.Equal((0f, 0f), run.Cell("A"));
        Assert.Equal(0, starts);
        Assert.Equal(0, run.Board.m_NumberOfMoves);
    }

    /// <summary>
    /// A rolls from 0 to 1 and only then faces B at 2, which it pushes to 3. The counter ends at 1
    /// because the push is not a second move.
    /// </summary>
    [Fact]
    public void After_a_move_into_a_free_cell_the_block_pushes_what_it_now_faces()
    {
        var run = new TestLevel()
            .Block("A", 0, 0)
            .Block("B", 2, 0, c => c.m_CanControl = false)
            .Start();
        int pushed = 0;
        run.Cube("B").m_OnMoveByImpactSuccess.AddListener(() => pushed++);
        run.Move(Right);
        Assert.Equal((1f, 0f), run.Cell("A"));
        Assert.Equal((3f, 0f), run.Cell("B"));
        Assert.Equal(1, pushed);
        Assert.Equal(1, run.Board.m_NumberOfMoves);
    }

    /// <summary>
    /// The blocks touch from the start, so only PushCubesWhenMove gets A moving: A goes from 0 to 1
    /// and B from 1 to 2. With PushCubesAfterMove A cannot make the move that would have to come
    /// before its push, so nothing happens.
    /// </summary>
    [Theory]
    [InlineData(PushType.PushCubesAfterMove, 0f, 1f)]
    [InlineData(PushType.DontPushCubes, 0f, 1f)]
    [InlineData(PushType.PushCubesWhenMove, 1f, 2f)]
    public void A_pushable_block_in_front_with_a_free_cell_behind(PushType push, float expectedA, float expectedB)
    {
        var run = new TestLevel()
            .Block("A", 0, 0, c => c.m_PushCubeType = push)
            .Block("B", 1, 0, c => c.m_CanControl = false)
            .Start();
        int success = 0;
        run.Cube("B").m_OnMoveByImpactSuccess.AddListener(() => success++);
        run.Move(Right);
        Assert.Equal((expectedA, 0f), run.Cell("A"));
        Assert.Equal((expectedB, 0f), run.Cell("B"));
        Assert.Equal(push == PushType.PushCubesWhenMove ? 1 : 0, success);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_push_into_a_row_ending_at_a_wall_fails_and_shakes_the_pushed_block(bool canShake)
    {
        var run = new TestLevel()
            .Block("A", 0, 0, c => c.m_PushCubeType = PushType.PushCubesWhenMove)
            .Block("B", 1, 0, c => { c.m_CanControl = false; c.m_CanShake = canShake; })
            .Wall(2, 0)
            .Start();
        var b = run.Cube("B");
        int fails = 0;
        b.m_OnMoveByImpactFail.AddListener(() => fails++);

        // The command goes straight to the board so that the scale can be read after each frame.
        run.Board.Move(Right);
        // The final scale of one would also be found if no shake had taken place, so the largest
        // scale on the way is what tells the two cases apart.
        float largest = 0f;
        for (int frame = 0; frame < 36; frame++)
        {
            run.Runner.Step();
            largest = MathF.Max(largest, b.Node.LocalScale.X);
        }

        Assert.Equal(1, fails);
        Assert.Equal((0f, 0f), run.Cell("A"));
        Assert.Equal((1f, 0f), run.Cell("B"));
        Assert.Equal(Vector3.One, b.Node.LocalScale);
        if (canShake) Assert.Equal(Easing.EaseOutExpo(0.02f, 1.2f, 1f, 0.5f), largest, 5); // the first visible step of the shake
        else Assert.Equal(1f, largest);
        Assert.Equal(0, run.Board.m_NumberOfMoves);
    }

    /// <summary>
    /// U cannot be moved itself but hands A's push to C, which goes from 2 to 3 while A and U stay.
    /// With DontPushCubes the push ends at U. The counter stays at zero even when C has moved.
    /// </summary>
    [Theory]
    [InlineData(PushType.PushCubesAfterMove, 3f)]
    [InlineData(PushType.PushCubesWhenMove, 3f)]
    [InlineData(PushType.DontPushCubes, 2f)]
    public void An_unpushable_block_passes_the_push_on_unless_it_never_pushes(PushType relayRule, float expectedC)
    {
        var run = new TestLevel()
            .Block("A", 0, 0, c => c.m_PushCubeType = PushType.PushCubesWhenMove)
            .Block("U", 1, 0, c => { c.m_CanControl = false; c.m_CanBePushed = false; c.m_PushCubeType = relayRule; })
            .Block("C", 2, 0, c => c.m_CanControl = false)
            .Start();
        run.Move(Right);
        Assert.Equal((0f, 0f), run.Cell("A"));
        Assert.Equal((1f, 0f), run.Cell("U"));
        Assert.Equal((expectedC, 0f), run.Cell("C"));
        Assert.Equal(0, run.Board.m_NumberOfMoves);
    }

    /// <summary>
    /// A can enter B's cell only if B moves on, and B can do so only by pushing C. With
    /// PushCubesWhenMove in the middle the cells 0, 1, 2 become 1, 2, 3; with either other rule B
    /// does not pass the push on and the whole row stays.
    /// </summary>
    [Theory]
    [InlineData(PushType.PushCubesWhenMove, 1f, 2f, 3f)]
    [InlineData(PushType.DontPushCubes, 0f, 1f, 2f)]
    [InlineData(PushType.PushCubesAfterMove, 0f, 1f, 2f)]
    public void A_row_of_push_when_move_blocks_moves_together_and_stops_at_a_block_with_another_rule(PushType middleRule, float a, float b, float c)
    {
        var run = new TestLevel()
            .Block("A", 0, 0, x => x.m_PushCubeType = PushType.PushCubesWhenMove)
            .Block("B", 1, 0, x => { x.m_CanControl = false; x.m_PushCubeType = middleRule; })
            .Block("C", 2, 0, x => { x.m_CanControl = false; x.m_PushCubeType = PushType.PushCubesWhenMove; })
            .Start();
        run.Move(Right);
        Assert.Equal((a, 0f), run.Cell("A"));
        Assert.Equal((b, 0f), run.Cell("B"));
        Assert.Equal((c, 0f), run.Cell("C"));
    }

    /// <summary>
    /// Rolling towards +X turns the block by -90 degrees about Z, and rolling towards +Z turns it
    /// by +90 about X; the opposite directions flip the sign.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, 0f, -90f)]
    [InlineData(-1, 0, 0f, 0f, 90f)]
    [InlineData(0, 1, 90f, 0f, 0f)]
    [InlineData(0, -1, -90f, 0f, 0f)]
    public void A_roll_from_rest_ends_one_cell_further_turned_over_that_edge_and_snapped(int dx, int dz, float ex, float ey, float ez)
    {
        var run = new TestLevel().Block("A", 0, 0).Start();
        var a = run.Cube("A");
        int ends = 0;
        a.m_OnMoveEnd.AddListener(() => ends++);
        run.Move(new Vector3(dx, 0, dz));

        // Exact equality is intended: the block has to end on the grid value itself, not just
        // close to it, with its centre half a unit above the floor.
        Assert.Equal(new Vector3(dx, 0.5f, dz), a.Node.LocalPosition);
        Assert.True(VectorMath.ApproximatelyEqual(EulerAngles.ToQuaternion(new Vector3(ex, ey, ez)), a.Node.LocalRotation));
        Assert.Equal(1, ends);
        AssertRestStructure(a);
    }

    [Fact]
    public void A_slide_moves_exactly_one_block_size_with_an_ease_out_sine_and_keeps_its_rotation()
    {
        // The starting turn of 90 degrees about Y shows that the slide follows the commanded
        // direction and not the block's own axes, and gives the rotation check something to lose.
        var run = new TestLevel()
            .Block("A", 0, 0, c => { c.m_MoveType = MovementType.Slide; c.m_MoveSpeed = 0.2f; }, euler: new Vector3(0, 90, 0))
            .Start();
        var a = run.Cube("A");
        var rotation = a.Node.LocalRotation;
        // These are the positions the curve gives at steps of 0.02 over a move lasting 0.2, from
        // the first step to the tenth.
        var allowed = Enumerable.Range(1, 10).Select(k => Easing.EaseOutSine(k * 0.02f, 0f, 1f, 0.2f)).ToArray();

        run.Board.Move(Right);
        var seen = new List<float>();
        while (run.Board.IsAnyCubeMoving)
        {
            run.Runner.Step();
            seen.Add(a.Node.Position.X);
        }

        // Frames at exactly 0 or 1 are the block at rest before or after the slide. NotEmpty
        // guards against a block that jumps to its goal at once, for which the check of the
        // positions would pass with nothing to look at.
        var intermediate = seen.Where(x => x > 0f && x < 1f).ToArray();
        Assert.NotEmpty(intermediate);
        Assert.All(intermediate, x => Assert.Contains(allowed, e => MathF.Abs(e - x) < 1e-5f));
        Assert.Equal(new Vector3(1, 0.5f, 0), a.Node.Position);
        Assert.True(VectorMath.ApproximatelyEqual(rotation, a.Node.LocalRotation));
    }

    /// <summary>
    /// Ties go to the even multiple: 45 / 90 = 0.5 gives 0, 135 / 90 = 1.5 gives 2 and so 180
    /// degrees, and 225 / 90 = 2.5 also gives 2. Positions count in halves: 0.25 is 0.5 halves and
    /// becomes 0, while 0.75 is 1.5 halves, becomes 2 and ends at 1.
    /// </summary>
    [Theory]
    [InlineData(44.9f, 0f, 0.25f, 0f)]
    [InlineData(45f, 0f, 0.75f, 1f)]
    [InlineData(135f, 180f, 1.25f, 1f)]
    [InlineData(225f, 180f, -0.75f, -1f)]
    public void Blocks_snap_to_multiples_of_90_degrees_and_half_units_with_halves_to_even(float angle, float snappedAngle, float x, float snappedX)
    {
        // The object is put together by hand because it needs a position and an angle off the grid
        // before the level starts.
        var run = new TestLevel().With((_, root, scene) =>
        {
            var obj = scene.CreateObject("A", root);
            obj.Tag = "Player";
            obj.Node.LocalPosition = new Vector3(x, 0.5f, 0);
            obj.Node.LocalEulerAngles = new Vector3(0, angle, 0);
            obj.AddComponent<BoxVolume>();
            obj.AddComponent<CubeController>();
        }).Start();
        var a = run.Cube("A");
        Assert.Equal(snappedX, a.Node.LocalPosition.X);
        Assert.True(VectorMath.ApproximatelyEqual(EulerAngles.ToQuaternion(new Vector3(0, snappedAngle, 0)), a.Node.LocalRotation));
    }

    /// <summary>
    /// The block's centre is 0.5 above the floor and its size is 1, so a pivot at -0.5 lies on the
    /// floor, which is why the floor position has a height of 0.
    /// </summary>
    [Fact]
    public void The_first_frame_puts_the_pivot_at_the_bottom_face_and_the_contents_under_it()
    {
        var run = new TestLevel().Block("A", 3, -2).Start();
        var a = run.Cube("A");
        AssertRestStructure(a);
        Assert.Equal("A_Pivot", a.Pivot!.Owner.Name);
        Assert.Equal("A_Contents", a.Contents!.Owner.Name);
        Assert.Equal(new Vector3(0, -0.5f, 0), a.Pivot.LocalPosition);
        Assert.Equal(new Vector3(3, 0, -2), a.GetPositionOnFloor());
        Assert.Equal(1f, a.CubeSize);
    }

    /// <summary>
    /// At rest the pivot is a child of the block; during a roll the two swap, and the block hangs
    /// under the pivot. The pivot has to take over the same sibling index, and the block has to get
    /// it back afterwards, or the order of the blocks under the level would change with each roll.
    /// </summary>
    [Fact]
    public void During_a_roll_the_pivot_takes_the_block_s_place_among_its_siblings()
    {
        var run = new TestLevel().Block("A", 0, 0).Block("B", 4, 4).Start();
        var a = run.Cube("A");
        int index = a.Node.SiblingIndex;
        run.Board.Move(Right);
        Assert.Same(a.Pivot, a.Node.Parent);
        Assert.Equal(index, a.Pivot!.SiblingIndex);
        run.Settle();
        Assert.Equal(index, a.Node.SiblingIndex);
        AssertRestStructure(a);
    }

    [Fact]
    public void A_long_random_sequence_of_rolls_keeps_the_block_on_the_grid_in_an_axis_aligned_orientation()
    {
        // The floor reaches beyond the 8 cells the walk may use, so no roll is refused for want of
        // floor, and the counter can be checked against the number of rolls.
        var run = new TestLevel { FloorHalfSize = 12 }.Block("A", 0, 0, c => c.m_MoveSpeed = 0.04f).Start();
        var a = run.Cube("A");
        var random = new Random(7);
        var expected = Quaternion.Identity;
        Vector3[] directions = [new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1)];
        var orientations = new HashSet<string>();

        for (int i = 0; i < 400; i++)
        {
            var d = directions[random.Next(4)];
            var p = a.Node.LocalPosition;
            // Turning back at the limit keeps the walk inside: at X = 8 a step of +1 would give 9,
            // so the block goes to 7 instead.
            if (MathF.Abs(p.X + d.X) > 8 || MathF.Abs(p.Z + d.Z) > 8) d = -d;
            run.Move(d);

            // The new turn is multiplied from the left because it is about the level's fixed axes,
            // not about the axes the block has already turned.
            expected = EulerAngles.ToQuaternion(new Vector3(d.Z * 90f, 0f, d.X * -90f)) * expected;
            p = a.Node.LocalPosition;
            Assert.Equal(0.5f, p.Y);
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Z), p.Z);
            Assert.True(VectorMath.ApproximatelyEqual(expected, a.Node.LocalRotation), $"roll {i}: orientation drifted");
            orientations.Add(AxisAlignedKey(a.Node.LocalRotation));
            var euler = a.Node.LocalEulerAngles;
            Assert.True(euler.X % 90 == 0 && euler.Y % 90 == 0 && euler.Z % 90 == 0, $"roll {i}: angles {euler}");
        }
        // A cube has 24 orientations aligned to the axes, so more than that cannot be right. The
        // lower bound makes sure the walk has visited most of them and not just a few.
        Assert.InRange(orientations.Count, 20, 24);
        Assert.Equal(400, run.Board.m_NumberOfMoves);
    }

    /// <summary>The rotation matrix as signed axis permutation; throws when an entry is not −1, 0 or 1.</summary>
    private static string AxisAlignedKey(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        float[] entries = [m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33];
        var rounded = entries.Select(e => MathF.Round(e)).ToArray();
        // Rounding alone would hide a tilted block, so each entry must first lie within 0.0001 of
        // its rounded value.
        for (int i = 0; i < 9; i++) Assert.True(MathF.Abs(entries[i] - rounded[i]) < 1e-4f, $"matrix entry {entries[i]} is not axis-aligned");
        return string.Join(",", rounded);
    }

    /// <summary>
    /// The order at rest is level, block, pivot, contents. It has to be restored after each roll,
    /// since the pivot is the block's parent while it rolls.
    /// </summary>
    private static void AssertRestStructure(CubeController cube)
    {
        Assert.Same(cube.Node, cube.Pivot!.Parent);
        Assert.Same(cube.Pivot, cube.Contents!.Parent);
        Assert.Equal("Level", cube.Node.Parent!.Owner.Name);
    }
}
