using System.Numerics;
using Engine;
using Flommet;

namespace Korvo.Bench.Puzzle;

/// <summary>
/// The soft-body wobble of the puzzle's blocks (subdivided cube meshes): what resting blocks cost against one block in
/// motion, and one wobble step against a bare loop doing the same spring arithmetic over plain arrays.
/// Each case runs the components' physics steps directly, so the figures hold the wobble alone.
/// </summary>
public static class WobbleBench
{
    private const int RestingBlocks = 50;

    [BenchGroup("puzzle")]
    public static void Run()
    {
        var resting = RestingScene();
        var moving = MovingBlock();
        // Long warm-up: the resting case is a few nanoseconds a block, so it must run fully optimised code, and the runtime
        // starts optimising only once it has compiled nothing new for a while (the set-up above compiled plenty).
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) resting.Step();
        var (restingNs, _) = Harness.Measure($"{RestingBlocks} resting wobbling blocks, one physics step", resting.Step, note: "sleep test only");
        var (movingNs, _) = Harness.Measure("1 wobbling block in motion, one physics step", moving.Step, note: $"{moving.VertexCount} vertices");
        Harness.Note("resting / moving", $"{restingNs / movingNs:P1} (target at most 5%)");

        var bare = new BareSprings(moving.Rest, moving.Node);
        var (wobbleNs, _) = Harness.Measure("one wobble step over a block's vertices", moving.Step);
        var (bareNs, _) = Harness.Measure("bare loop, same spring arithmetic over plain arrays", bare.Step);
        Harness.Note("wobble / bare loop", $"{wobbleNs / bareNs:F2}x (target at most 2x)");
        Harness.Print("Puzzle wobble");
    }

    private static HeadlessRunner NewRunner(Action<Scene> build)
    {
        var runner = new HeadlessRunner(new CodeSceneSource().Add("Wobble", build), frameDelta: 0.02f);
        runner.Load("Wobble");
        return runner;
    }

    private static RubberEffect AddSoftBlock(Scene scene, string name, Vector3 position)
    {
        var obj = scene.CreateObject(name);
        obj.Node.Position = position;
        obj.AddComponent<MeshRenderer>().Shape = MeshKind.SubdividedCube;
        var rubber = obj.AddComponent<RubberEffect>();
        rubber.m_Presets = RubberType.Jelly;
        return rubber;
    }

    private static Resting RestingScene()
    {
        var runner = NewRunner(scene =>
        {
            // Lays the blocks out in rows of ten, one unit apart: block 37 stands at x = 7, z = 3.
            for (int i = 0; i < RestingBlocks; i++) AddSoftBlock(scene, "b" + i, new Vector3(i % 10, 0.5f, i / 10));
        });
        var blocks = runner.Scene.FindAll<RubberEffect>();
        runner.Step(3);
        // Guards the meaning of the first figure: with a block still awake, the case would time
        // spring work instead of the sleep test.
        if (blocks.Any(b => !b.sleeping)) throw new InvalidOperationException("The resting blocks did not fall asleep.");
        return new Resting(blocks);
    }

    private static Moving MovingBlock()
    {
        var runner = NewRunner(scene => AddSoftBlock(scene, "mover", new Vector3(0, 0.5f, 0)));
        var rubber = runner.Scene.FindFirst<RubberEffect>()!;
        // Steps the scene once before wrapping the component, because the wrapper's Rest and
        // VertexCount read its OriginalMesh and vr.
        runner.Step(1);
        return new Moving(rubber);
    }

    private sealed class Resting(RubberEffect[] blocks)
    {
        public RubberEffect[] Blocks => blocks;
        public void Step()
        {
            foreach (var block in blocks) block.InvokePhysicsStep();
        }
    }

    /// <summary>One block swinging back and forth by a tenth of a cell and a few degrees, so that its springs never settle.</summary>
    private sealed class Moving(RubberEffect rubber)
    {
        private int _step;
        public Node Node => rubber.Node;
        /// <summary>
        /// Copies the vertices on each read, so the bare loop holds an array of its own that the
        /// component cannot change.
        /// </summary>
        public Vector3[] Rest => rubber.OriginalMesh!.VertexSpan.ToArray();
        public int VertexCount => rubber.vr.Length;

        public void Step()
        {
            Swing(Node, ref _step);
            rubber.InvokePhysicsStep();
        }
    }

    /// <summary>
    /// Sets an absolute pose from a sine of the step count, so the block never drifts away however
    /// many samples run. Step 1 gives sin(0.3) ≈ 0.296, hence x ≈ 0.030 and a tilt of about 0.015
    /// radians; the extremes are 0.1 units and 0.05 radians (about 2.9 degrees).
    /// </summary>
    internal static void Swing(Node node, ref int step)
    {
        step++;
        float phase = MathF.Sin(step * 0.3f);
        node.Position = new Vector3(phase * 0.1f, 0.5f, 0f);
        node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, phase * 0.05f);
    }

    /// <summary>The spring arithmetic of one wobble step over structure-of-arrays, without components or meshes.</summary>
    private sealed class BareSprings
    {
        private const float Mass = 1f, Stiffness = 0.95f, Damping = 0.95f, Intensity = 1f, StopLimit = 0.001f;
        private readonly Vector3[] _rest;
        private readonly Vector3[] _working;
        private readonly Vector3[] _output;
        private readonly Vector3[] _pos;
        private readonly Vector3[] _vel;
        private readonly bool[] _asleep;
        private readonly Node _node;
        private int _step;

        public BareSprings(Vector3[] rest, Node node)
        {
            _rest = rest;
            _node = node;
            _working = new Vector3[rest.Length];
            _output = new Vector3[rest.Length];
            _pos = new Vector3[rest.Length];
            _vel = new Vector3[rest.Length];
            _asleep = new bool[rest.Length];
            var toWorld = node.LocalToWorld;
            // Starts each spring at its vertex's world position with zero velocity, so the first
            // step sees only the displacement made by the first swing.
            for (int i = 0; i < rest.Length; i++) _pos[i] = Vector3.Transform(rest[i], toWorld);
        }

        public void Step()
        {
            Swing(_node, ref _step);
            Array.Clear(_asleep); // the block moved: every spring wakes, as in the component
            var toWorld = _node.LocalToWorld;
            Matrix4x4.Invert(toWorld, out var toLocal);
            // Restarts from the rest shape each step; otherwise the bending of one step would be
            // added to the next. Only _pos and _vel carry motion across steps.
            Array.Copy(_rest, _working, _rest.Length);
            // With both values at 1 the weight below reduces to the target's world height: a
            // vertex at y = 0.5 gets 1 - (1 - 0.5) = 0.5.
            float top = 1f, inverseHeight = 1f;
            for (int i = 0; i < _working.Length; i++)
            {
                if (_asleep[i]) continue;
                var target = Vector3.Transform(_working[i], toWorld);
                float weight = (1f - (top - target.Y) * inverseHeight) * Intensity;
                var force = (target - _pos[i]) * Stiffness;
                var acc = force / Mass;
                // The position uses the velocity just updated. From rest with a gap of 0.1, force
                // and acceleration are 0.095, the velocity becomes 0.09025, and the point covers
                // about nine tenths of the gap in one step.
                var vel = (_vel[i] + acc) * Damping;
                var pos = _pos[i] + vel;
                // Snaps to the target once force, velocity and acceleration sum to a vector
                // shorter than the limit. At zero starting velocity that means a gap below roughly
                // 0.00036.
                if ((force + vel + acc).Length() < StopLimit)
                {
                    pos = target;
                    _asleep[i] = true;
                }
                _vel[i] = vel;
                _pos[i] = pos;
                var local = Vector3.Transform(pos, toLocal);
                // Blends from the rest vertex (weight 0) to the spring's position in local space
                // (weight 1); the clamp stops vertices outside that height range from
                // overshooting.
                _working[i] += (local - _working[i]) * Math.Clamp(weight, 0f, 1f);
            }
            Array.Copy(_working, _output, _working.Length);
        }
    }
}
