using System.Numerics;
using Engine;
using Engine.Physics;

namespace Korvo.Bench.Physics;

/// <summary>
/// Trigger contacts of a physics step against testing all pairs; the step per volume from 1k to 64k volumes against a
/// uniform-grid reference doing the same motion and exact tests (interleaved), with the contact sets of both compared; a ray cast
/// against testing every volume; and allocation per steady physics step.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// The board's motion, the engine's step and the grid reference all take this same delta; with
    /// different values their positions would part and the contact sets could not be compared.
    /// </summary>
    private const float FixedDelta = 0.02f;
    private const float Density = 0.4f; // volumes per cubic unit of the board: each volume overlaps about two others

    private sealed class ContactCounter : Component
    {
        public int Begins, Ends;
        protected override void OnTriggerBegin(Volume other) => Begins++;
        protected override void OnTriggerEnd(Volume other) => Ends++;
    }

    /// <summary>A board of moving volumes (spheres and turned boxes, half of them triggers) at a fixed density.</summary>
    private sealed class MovingBoard
    {
        private readonly Node[] _nodes;
        private readonly Vector3[] _velocities;
        /// <summary>
        /// Move flips signs in _velocities, so this copy keeps the values from before the first
        /// move. Reference pairs it with the volumes' current positions, which fit together only
        /// while the board is unmoved.
        /// </summary>
        private readonly Vector3[] _startVelocities;
        private readonly float _side;
        private const float Height = 3f;

        public MovingBoard(int count, int seed)
        {
            Runner = new HeadlessRunner(seed: seed);
            var random = new Random(seed);
            // The board widens with count while its height stays fixed, which keeps the density
            // and so the neighbours per volume steady. For 2,000 volumes the side is sqrt(2,000 /
            // 1.2), about 40.8.
            _side = MathF.Sqrt(count / (Density * Height));
            _nodes = new Node[count];
            _velocities = new Vector3[count];
            Volumes = new Volume[count];
            for (int i = 0; i < count; i++)
            {
                var obj = Runner.Scene.CreateObject("v" + i);
                // The draws come from one seeded sequence, so the same count and seed rebuild the
                // same board. Adding or reordering a draw changes every placement after it.
                obj.Node.Position = new Vector3(random.NextSingle() * _side, random.NextSingle() * Height, random.NextSingle() * _side);
                obj.Node.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, 0f);
                Volume volume;
                if (i % 2 == 0)
                {
                    var sphere = obj.AddComponent<SphereVolume>();
                    sphere.Radius = 0.5f;
                    volume = sphere;
                }
                else
                {
                    var box = obj.AddComponent<BoxVolume>();
                    // The half diagonal is 0.4 × √3, about 0.69, and two such boxes reach 1.39
                    // together. GridContactsReference looks only in adjacent cells 1.5 wide, so
                    // larger volumes here need a larger CellSize there.
                    box.Size = new Vector3(0.8f);
                    volume = box;
                }
                // Together with the parity test above this repeats every four volumes: trigger
                // sphere, trigger box, solid sphere, solid box. Both shapes thus occur equally as
                // triggers and as solids.
                volume.IsTrigger = i % 4 < 2;
                obj.AddComponent<ContactCounter>();
                _nodes[i] = obj.Node;
                _velocities[i] = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 4f;
                Volumes[i] = volume;
            }
            Physics = Runner.Runtime.Physics;
            _startVelocities = (Vector3[])_velocities.Clone();
        }

        /// <summary>The grid reference of the same board as it stands now (to be stepped alongside a board that has not moved yet).</summary>
        public GridContactsReference Reference() => new(Volumes, _startVelocities, _side);

        public HeadlessRunner Runner { get; }
        public PhysicsWorld Physics { get; }
        public Volume[] Volumes { get; }

        public void Move()
        {
            for (int i = 0; i < _nodes.Length; i++)
            {
                var p = _nodes[i].Position + _velocities[i] * FixedDelta;
                // A volume may end a step just outside the edge, by at most 0.04 units at the top
                // speed of 2 per axis, and the flipped velocity brings it back on the next.
                // GridContactsReference.Step repeats this arithmetic, so change both together.
                if (p.X < 0 || p.X > _side) _velocities[i].X = -_velocities[i].X;
                if (p.Z < 0 || p.Z > _side) _velocities[i].Z = -_velocities[i].Z;
                _nodes[i].Position = p;
            }
        }

        public void Step()
        {
            Move();
            Physics.Step(FixedDelta);
        }

        /// <summary>The reference: take every volume's placement, then test every pair exactly with the same rules.</summary>
        public int StepAllPairs()
        {
            Move();
            // Physics.Step is not called on this path, so the moved nodes have to be synchronised
            // before the volumes are tested.
            Physics.SyncTransforms();
            var matrix = Physics.LayerMatrix;
            int overlapping = 0;
            var volumes = Volumes;
            for (int i = 0; i < volumes.Length; i++)
            {
                var a = volumes[i];
                // Starting at i + 1 takes each pair once and leaves out a volume against itself:
                // 2,000 volumes make 1,999,000 pairs.
                for (int j = i + 1; j < volumes.Length; j++)
                {
                    var b = volumes[j];
                    // A pair without a trigger gives no contact; GridContactsReference.Test
                    // applies the same rule.
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    if (!matrix.Meet(a.Layer, b.Layer)) continue;
                    if (a.Overlaps(b, Vector3.Zero)) overlapping++;
                }
            }
            return overlapping;
        }
    }

    public static void Run()
    {
        ContactsAgainstAllPairs();
        Growth();
        RaycastAgainstEveryVolume();
        Harness.Print("Physics");
    }

    /// <summary>
    /// The moving board of PHYSICS_SOAK_SIZE volumes (32,000 by default) stepped for PHYSICS_SOAK_SECONDS (12) with nothing else
    /// going on, for a sampling profiler to look at, then the time per volume of each part of the step; PHYSICS_SOAK_GRID=1
    /// steps the grid reference instead. PHYSICS_SOAK_AB=1 makes it a trial of two ways of doing a part in one process: the
    /// physics' trial switch (StepProbe.Variant) flips every 4 steps and each side's parts are timed apart, so that the
    /// machine's load, which swings the bench's rows by a quarter, hits both sides alike; PHYSICS_SOAK_AB=2 gives the B side
    /// a board of its own, made with the switch on, and takes turns 8 steps at a time. PHYSICS_SOAK_TURNS=1
    /// has the grid reference take turns with the board as in the growth rows.
    /// </summary>
    [BenchGroup("physics-soak")]
    public static void Soak()
    {
        int n = int.TryParse(Environment.GetEnvironmentVariable("PHYSICS_SOAK_SIZE"), out int size) ? size : 32_000;
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("PHYSICS_SOAK_SECONDS"), out double given) ? given : 12;
        bool grid = Environment.GetEnvironmentVariable("PHYSICS_SOAK_GRID") == "1";
        string ab = grid ? "" : Environment.GetEnvironmentVariable("PHYSICS_SOAK_AB") ?? "";
        bool trial = ab is "1" or "2";
        var board = new MovingBoard(n, seed: 2);
        var reference = board.Reference();
        if (grid)
        {
            for (int i = 0; i < 100; i++) reference.Step(FixedDelta);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int count = 0;
            while (watch.Elapsed.TotalSeconds < seconds) { reference.Step(FixedDelta); count++; }
            Console.WriteLine($"grid {n:N0} volumes: {count} steps, {watch.Elapsed.TotalNanoseconds / count / n:F1} ns per volume");
            return;
        }
        // With PHYSICS_SOAK_AB=2 the B side is a second board of its own, made (and stepped) with the switch on: for trials of
        // how the world lays out its records, which are made as the board is.
        StepProbe.Variant = true;
        var boards = new[] { board, ab == "2" ? new MovingBoard(n, seed: 2) : board };
        StepProbe.Variant = false;
        int batch = ab == "2" ? 8 : 4;
        // PHYSICS_SOAK_TURNS=1: the grid reference takes turns with the board as in the bench's growth rows (untimed), so that
        // the board's records are measured as cold as they are there.
        bool turns = Environment.GetEnvironmentVariable("PHYSICS_SOAK_TURNS") == "1";
        int stepsPerTurn = Math.Max(1, 64_000 / n);
        if (turns) batch = Math.Max(batch, stepsPerTurn);
        for (int i = 0; i < 100; i++)
        {
            int side = trial && i / batch % 2 == 1 ? 1 : 0;
            StepProbe.Variant = side == 1;
            boards[side].Step();
        }
        StepProbe.Reset();
        StepProbe.Clock = System.Diagnostics.Stopwatch.GetTimestamp;
        var steps = new int[2];
        var total = new long[2];
        var move = new long[2];
        var perStep = new[] { new List<long>(1 << 16), new List<long>(1 << 16) };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; clock.Elapsed.TotalSeconds < seconds; i++)
        {
            int side = trial && i / batch % 2 == 1 ? 1 : 0;
            StepProbe.Variant = side == 1;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            boards[side].Move();
            long moved = System.Diagnostics.Stopwatch.GetTimestamp();
            boards[side].Physics.Step(FixedDelta);
            long end = System.Diagnostics.Stopwatch.GetTimestamp();
            (move[side], total[side], steps[side]) = (move[side] + moved - start, total[side] + end - start, steps[side] + 1);
            perStep[side].Add(end - start);
            if (turns && (i + 1) % stepsPerTurn == 0)
                for (int j = 0; j < stepsPerTurn; j++) reference.Step(FixedDelta);
        }
        StepProbe.Clock = null;
        StepProbe.Variant = false;
        double PerVolume(double nanoseconds, int side) => nanoseconds / steps[side] / n;
        double Ns(long ticks) => ticks * 1e9 / System.Diagnostics.Stopwatch.Frequency;
        for (int side = 0; side < (trial ? 2 : 1); side++)
        {
            string name = trial ? (side == 0 ? "ours A" : "ours B (Variant)") : "ours";
            var parts = Enumerable.Range(0, (int)StepProbe.Part.Count)
                .Select(p => $"{(StepProbe.Part)p} {PerVolume(Ns(StepProbe.Spent((StepProbe.Part)p, side == 1)), side):F1}");
            perStep[side].Sort();
            double Step(double at) => Ns(perStep[side][(int)(at * (perStep[side].Count - 1))]) / n;
            Console.WriteLine($"{name} {n:N0} volumes: {steps[side]} steps, {PerVolume(Ns(total[side]), side):F1} ns per volume " +
                $"(steps p10 / median / p90: {Step(0.1):F0} / {Step(0.5):F0} / {Step(0.9):F0}; bench Move {PerVolume(Ns(move[side]), side):F1}, {string.Join(", ", parts)})");
        }
    }

    private static void ContactsAgainstAllPairs()
    {
        var board = new MovingBoard(2_000, seed: 1);
        for (int i = 0; i < 200; i++) board.Step(); // grow lists and settle the tree
        var (stepNs, stepBytes) = Harness.Measure("physics step, 2,000 moving volumes (1,000 triggers)", board.Step);
        int sink = 0;
        // Both cases include Move, so the ratio compares whole steps. Adding the result to sink,
        // which is kept alive below, keeps the overlap count in use.
        var (pairsNs, _) = Harness.Measure("same step testing all pairs (reference)", () => sink += board.StepAllPairs());
        var counter = board.Volumes[0].Owner.GetComponent<ContactCounter>()!;
        Harness.Note("contacts going on / begins seen by one object", $"{board.Physics.ContactCount} / {counter.Begins}");
        Harness.Note("all pairs / broad phase", $"{pairsNs / stepNs:F1}x (target ≥ 20x)");
        Harness.Note("allocation per steady physics step", $"{stepBytes:F1} B (target 0)");
        GC.KeepAlive(sink);
    }

    private static void Growth()
    {
        int[] sizes = [1_000, 2_000, 4_000, 8_000, 16_000, 32_000, 64_000];
        var ours = new double[sizes.Length];
        var grid = new double[sizes.Length];
        for (int s = 0; s < sizes.Length; s++)
        {
            int n = sizes[s];
            var board = new MovingBoard(n, seed: 2);
            var reference = board.Reference();
            for (int i = 0; i < 100; i++) { board.Step(); reference.Step(FixedDelta); }
            // Product and reference take turns, a batch of steps each, so that the machine's load hits both alike.
            var medians = Harness.MeasureInterleaved(rounds: 15, operationsPerBatch: Math.Max(1, 64_000 / n), opsPerCall: n,
                ($"physics step per volume, {n:N0} moving volumes", board.Step),
                ($"uniform-grid reference per volume, {n:N0}", () => reference.Step(FixedDelta)));
            (ours[s], grid[s]) = (medians[0], medians[1]);
            string target = n is 8_000 or 32_000 ? " (target ≤ 1.0x)" : "";
            Harness.Note($"ours / grid at {n:N0}", $"{ours[s] / grid[s]:F2}x{target}");
            Verify(n);
        }
        for (int s = 1; s < sizes.Length; s++)
            Harness.Note($"per-volume growth {sizes[s] / 1000}k vs 1k", $"ours {ours[s] / ours[0]:F2}x, grid {grid[s] / grid[0]:F2}x" +
                (sizes[s] == 32_000 ? " (target: ours no worse than the grid's)" : ""));
    }

    /// <summary>A fresh board and its reference, stepped alike: the contacts going on must be the same pairs.</summary>
    private static void Verify(int n)
    {
        var board = new MovingBoard(n, seed: 2);
        var reference = board.Reference();
        for (int i = 0; i < 60; i++) { board.Step(); reference.Step(FixedDelta); }
        var index = new Dictionary<Volume, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < board.Volumes.Length; i++) index[board.Volumes[i]] = i;
        var ourPairs = board.Physics.ContactPairs.Select(p => (Math.Min(index[p.A], index[p.B]), Math.Max(index[p.A], index[p.B]))).ToHashSet();
        var gridPairs = reference.Pairs.ToHashSet();
        int missing = gridPairs.Count(p => !ourPairs.Contains(p)), extra = ourPairs.Count(p => !gridPairs.Contains(p));
        Harness.Note($"contacts at {n:N0} after 60 steps", $"ours {ourPairs.Count}, grid {gridPairs.Count}; {(missing + extra == 0 ? "identical sets" : $"DIFFER: {missing} missing, {extra} extra")}");
        // Each begin and end reaches both objects' counters.
        long begins = 0, ends = 0;
        foreach (var volume in board.Volumes)
        {
            var counter = volume.Owner.GetComponent<ContactCounter>()!;
            (begins, ends) = (begins + counter.Begins, ends + counter.Ends);
        }
        bool same = begins == 2 * reference.Begins && ends == 2 * reference.Ends;
        Harness.Note($"begins / ends in those 60 steps", $"ours {begins / 2} / {ends / 2}, grid {reference.Begins} / {reference.Ends}; {(same ? "identical" : "DIFFER")}");
    }

    private static void RaycastAgainstEveryVolume()
    {
        var board = new MovingBoard(5_000, seed: 3);
        // This board is never stepped, so its placements have to be synchronised before the first
        // cast.
        board.Physics.SyncTransforms();
        var physics = board.Physics;
        var random = new Random(4);
        const int rays = 256;
        var origins = new Vector3[rays];
        var directions = new Vector3[rays];
        // Repeats MovingBoard's formula for the side, with 3 standing for its Height; both must
        // change together or the origins no longer span the board. Here it comes to about 64.5.
        float side = MathF.Sqrt(5_000 / (Density * 3f));
        for (int i = 0; i < rays; i++)
        {
            // Rays start one unit before the edge at z = 0 and point inwards, nearly level, so
            // they run through the board instead of leaving it at the top or bottom.
            origins[i] = new Vector3(random.NextSingle() * side, random.NextSingle() * 3f, -1f);
            directions[i] = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.1f, 1f));
        }
        // The two timed cases share this counter, and the modulo makes both cycle through the same
        // 256 rays.
        int ray = 0, hits = 0;
        var (treeNs, treeBytes) = Harness.Measure("ray cast among 5,000 volumes", () =>
        {
            int r = ray++ % rays;
            if (physics.Raycast(origins[r], directions[r], out _)) hits++;
        });
        var volumes = board.Volumes;
        var (bruteNs, _) = Harness.Measure("same ray testing every volume (reference)", () =>
        {
            int r = ray++ % rays;
            var cast = new Ray(origins[r], directions[r]);
            // The best distance so far is passed as the limit of each cast, so it shrinks towards
            // the nearest hit. If it is still infinite after the loop, the ray hit nothing.
            float best = float.PositiveInfinity;
            for (int i = 0; i < volumes.Length; i++)
                if (volumes[i].Raycast(cast, best, out var hit)) best = hit.Distance;
            if (best < float.PositiveInfinity) hits++;
        });
        // Rays along the board from the edge: the nearest hit can be far in; also measure rays from above (short hits).
        Harness.Note("every volume / tree", $"{bruteNs / treeNs:F1}x (target ≥ 50x); {treeBytes:F1} B per cast");
        Verify(board, origins, directions);
        GC.KeepAlive(hits);
    }

    /// <summary>The tree's answer must be the brute-force answer; a fast wrong cast would be worthless.</summary>
    private static void Verify(MovingBoard board, Vector3[] origins, Vector3[] directions)
    {
        int mismatches = 0;
        for (int r = 0; r < origins.Length; r++)
        {
            var cast = new Ray(origins[r], directions[r]);
            Volume? best = null;
            float bestDistance = float.PositiveInfinity;
            foreach (var volume in board.Volumes)
                if (volume.Raycast(cast, bestDistance, out var hit)) { best = volume; bestDistance = hit.Distance; }
            board.Physics.Raycast(origins[r], directions[r], out var treeHit);
            // A different volume counts as a mismatch only if its distance differs too: when a ray
            // meets two volumes at the same distance, within 1e-5, either one is accepted.
            if (!ReferenceEquals(best, treeHit.Volume) && MathF.Abs(bestDistance - treeHit.Distance) > 1e-5f) mismatches++;
        }
        Harness.Note("tree casts that differ from testing every volume", $"{mismatches} of {origins.Length}");
    }
}
