/*
 * Compares the contacts the physics world reports after each step with a brute-force test of every
 * pair of volumes, in randomly changing scenes. Both tests take the same path: fill a scene, then
 * in each step move and change volumes, step the runner, sync transforms and work out the expected
 * pairs. The first compares the number of contacts, the second the pairs themselves. Each builds
 * its own runner and random source, so they share no state.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class TriggerContactChurnTests
{
    /// <summary>
    /// Under random moves, jumps, trigger flips, layer changes, switching volumes off and on and changes of the layer
    /// matrix, the contacts going on after each step are exactly the pairs that testing every pair finds.
    /// </summary>
    [Fact]
    public void ContactsAgreeWithTestingEveryPair()
    {
        var runner = new HeadlessRunner(frameDelta: 0.02f, seed: 5);
        var physics = runner.Runtime.Physics;
        // The fixed seed repeats the same run each time. Adding, removing or reordering a draw
        // shifts all later ones, and with them the totals checked at the end.
        var random = new Random(11);
        var volumes = new List<Volume>();
        for (int i = 0; i < 150; i++)
        {
            var obj = runner.Scene.CreateObject("v" + i);
            obj.Layer = random.Next(3);
            obj.Node.Position = new Vector3(random.NextSingle() * 12, random.NextSingle() * 2, random.NextSingle() * 12);
            obj.Node.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, 0);
            Volume volume = i % 2 == 0 ? obj.AddComponent<SphereVolume>() : obj.AddComponent<BoxVolume>();
            volume.IsTrigger = random.Next(2) == 0;
            volumes.Add(volume);
        }
        var velocities = volumes.Select(_ => new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 6).ToArray();

        int seen = 0;
        for (int step = 0; step < 300; step++)
        {
            for (int i = 0; i < volumes.Count; i++)
            {
                var node = volumes[i].Node;
                node.Position += velocities[i] * 0.02f;
                // One draw allows at most one change per volume. Four values in 400 do something,
                // so 150 volumes average 1.5 changes a step.
                int change = random.Next(400);
                if (change == 0) node.Position = new Vector3(random.NextSingle() * 12, random.NextSingle() * 2, random.NextSingle() * 12);
                else if (change == 1) volumes[i].IsTrigger = !volumes[i].IsTrigger;
                else if (change == 2) volumes[i].Owner.Layer = random.Next(3);
                else if (change == 3) volumes[i].Enabled = !volumes[i].Enabled;
            }
            // Each 50-step cycle parts another pair of layers for two steps: 0 and 1 at steps 25
            // and 26, 1 and 2 at 75 and 76, 2 and 0 at 125 and 126.
            int cycle = step / 50;
            if (step % 50 == 25) physics.LayerMatrix.SetMeet(cycle % 3, (cycle + 1) % 3, false);
            if (step % 50 == 27) physics.LayerMatrix.SetMeet(cycle % 3, (cycle + 1) % 3, true);
            runner.Step();

            physics.SyncTransforms();
            int expected = 0;
            // Starting j after i visits each unordered pair once and never pairs a volume with
            // itself.
            for (int i = 0; i < volumes.Count; i++)
                for (int j = i + 1; j < volumes.Count; j++)
                {
                    Volume a = volumes[i], b = volumes[j];
                    if (!a.IsInWorld || !b.IsInWorld || (!a.IsTrigger && !b.IsTrigger)) continue;
                    if (!physics.LayerMatrix.Meet(a.Layer, b.Layer)) continue;
                    if (a.Overlaps(b, Vector3.Zero)) expected++;
                }
            Assert.Equal(expected, physics.ContactCount);
            // Summed over steps, so a contact that lasts ten steps adds ten.
            seen += expected;
        }
        Assert.True(seen > 1000, $"only {seen} contacts over the run");
    }
    /// <summary>
    /// Sizes from a tenth to dozens of units (a huge range detector among shots), a cluster millions of units away, jumps across
    /// the board and to and from that cluster in one step, turns and resizes, trigger flips, layer changes and volumes switched
    /// off and on: after every step the contacts going on are exactly the pairs that testing every pair finds.
    /// </summary>
    [Fact]
    public void MixedSizesAndFarApartVolumesAgreeWithTestingEveryPair()
    {
        var runner = new HeadlessRunner(frameDelta: 0.02f, seed: 7);
        var physics = runner.Runtime.Physics;
        var random = new Random(13);
        // Floats near 3e6 and 4e6 are 0.25 apart, so the moves of at most 0.2 per axis made below
        // are lost or rounded to a quarter unit in x and z.
        var far = new Vector3(3e6f, -2e6f, 4e6f);
        Vector3 Somewhere() => random.Next(8) == 0
            ? far + new Vector3(random.NextSingle() * 8, random.NextSingle() * 8, random.NextSingle() * 8)
            : new Vector3(random.NextSingle() * 30 - 15, random.NextSingle() * 4, random.NextSingle() * 30 - 15);
        var volumes = new List<Volume>();
        for (int i = 0; i < 120; i++)
        {
            var obj = runner.Scene.CreateObject("v" + i);
            obj.Layer = random.Next(3);
            obj.Node.Position = Somewhere();
            obj.Node.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, 0);
            // Volumes 0, 40 and 80 are 30 to 50 across. The rest get 2 to a power from -3 to 4, so
            // 0.125 to 16, with small sizes as likely as large ones.
            float size = i % 40 == 0 ? 30f + random.NextSingle() * 20f : MathF.Pow(2f, random.NextSingle() * 7f - 3f);
            if (i % 2 == 0) obj.AddComponent<SphereVolume>().Radius = size * 0.5f;
            else obj.AddComponent<BoxVolume>().Size = new Vector3(size, size * (0.5f + random.NextSingle()), size);
            var volume = obj.GetComponent<Volume>()!;
            volume.IsTrigger = random.Next(2) == 0;
            volumes.Add(volume);
        }
        var velocities = volumes.Select(_ => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 20).ToArray();
        // Keyed by reference, so each volume object maps to its own place in the list.
        var index = new Dictionary<Volume, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < volumes.Count; i++) index[volumes[i]] = i;

        int seen = 0, seenFar = 0;
        for (int step = 0; step < 300; step++)
        {
            for (int i = 0; i < volumes.Count; i++)
            {
                var node = volumes[i].Node;
                node.Position += velocities[i] * 0.02f;
                // Of 200 values, 0 and 1 jump, 2 to 4 flip or switch, 5 to 11 turn, 12 grows and
                // 13 shrinks.
                int change = random.Next(200);
                if (change < 2) node.Position = Somewhere();
                else if (change == 2) volumes[i].IsTrigger = !volumes[i].IsTrigger;
                else if (change == 3) volumes[i].Owner.Layer = random.Next(3);
                else if (change == 4) volumes[i].Enabled = !volumes[i].Enabled;
                else if (change < 12) node.Rotation *= Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
                else if (change < 14 && volumes[i] is BoxVolume box) box.Size *= change == 12 ? 1.3f : 0.8f;
                else if (change < 14 && volumes[i] is SphereVolume ball) ball.Radius *= change == 12 ? 1.3f : 0.8f;
            }
            if (step % 60 == 30) physics.LayerMatrix.SetMeet(0, 2, false);
            if (step % 60 == 45) physics.LayerMatrix.SetMeet(0, 2, true);
            runner.Step();

            physics.SyncTransforms();
            var expected = new HashSet<(int, int)>();
            for (int i = 0; i < volumes.Count; i++)
                for (int j = i + 1; j < volumes.Count; j++)
                {
                    Volume a = volumes[i], b = volumes[j];
                    if (!a.IsInWorld || !b.IsInWorld || (!a.IsTrigger && !b.IsTrigger)) continue;
                    if (!physics.LayerMatrix.Meet(a.Layer, b.Layer)) continue;
                    if (a.Overlaps(b, Vector3.Zero)) expected.Add((i, j));
                }
            // The smaller index goes first, matching the (i, j) order above, so it does not matter
            // which volume is A.
            var actual = physics.ContactPairs.Select(p => (Math.Min(index[p.A], index[p.B]), Math.Max(index[p.A], index[p.B]))).ToHashSet();
            // Sets have no dependable order, so both sides are sorted before comparing.
            Assert.Equal(expected.Order(), actual.Order());
            seen += expected.Count;
            // Board volumes drift at most 0.2 a step, far short of 1e6, and overlapping volumes
            // lie together, so testing one of the pair is enough.
            seenFar += expected.Count(p => volumes[p.Item1].Node.Position.X > 1e6f);
        }
        Assert.True(seen > 1000, $"only {seen} contacts over the run");
        // Keeps the test from passing when the distant cluster hardly made any contacts.
        Assert.True(seenFar > 50, $"only {seenFar} contacts far away over the run");
    }
}
