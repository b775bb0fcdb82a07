using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class RepeatedBoxQueryTests
{
    /// <summary>
    /// Under moves, jumps, layer changes, volumes switched off and on, destroyed and made anew, repeated queries (still ones,
    /// ones that move, change layers or are released and asked again) find after every step exactly what a fresh query finds.
    /// </summary>
    [Fact]
    public void AgreesWithAFreshQueryUnderChurn()
    {
        var runner = new HeadlessRunner(frameDelta: 0.02f, seed: 3);
        var physics = runner.Runtime.Physics;
        var random = new Random(21);
        Vector3 Anywhere() => new(random.NextSingle() * 16, random.NextSingle() * 2, random.NextSingle() * 16);
        Volume Make(int i)
        {
            var obj = runner.Scene.CreateObject("v" + i);
            obj.Layer = random.Next(3);
            obj.Node.Position = Anywhere();
            obj.Node.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, 0, 0);
            Volume volume = i % 2 == 0 ? obj.AddComponent<SphereVolume>() : obj.AddComponent<BoxVolume>();
            volume.IsTrigger = random.Next(3) == 0;
            return volume;
        }
        var volumes = Enumerable.Range(0, 120).Select(Make).ToList();
        // Most stand still, so that a query's answer often changes by one volume alone leaving, arriving or changing.
        var velocities = volumes.Select((_, i) => i % 5 == 0 ? new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 4 : Vector3.Zero).ToArray();

        var queries = Enumerable.Range(0, 12).Select(q => (
            query: physics.CreateRepeatedBoxQuery(),
            center: Anywhere(),
            half: new Vector3(1f + q % 3, 1f, 2f + q % 4),
            rotation: q % 4 == 0 ? Quaternion.CreateFromYawPitchRoll(0.6f, 0, 0) : Quaternion.Identity,
            mask: q % 3 == 0 ? Layers.All : 1 << (q % 3),
            triggers: q % 2 == 0 ? TriggerQuery.Include : TriggerQuery.Ignore)).ToArray();
        var found = new Volume[4]; // small, so that some answers fill it
        var fresh = new Volume[4];
        int compared = 0;
        for (int step = 0; step < 400; step++)
        {
            for (int i = 0; i < volumes.Count; i++)
            {
                var node = volumes[i].Node;
                node.Position += velocities[i] * 0.02f;
                switch (random.Next(150))
                {
                    case 0: node.Position = Anywhere(); break;
                    case 1: volumes[i].Owner.Layer = random.Next(3); break;
                    case 2: volumes[i].Enabled = !volumes[i].Enabled; break;
                    case 3:
                        volumes[i].Owner.Destroy();
                        volumes[i] = Make(i);
                        break;
                }
            }
            // Asked between the changes and the next step too: volumes that left are still named by contact candidates then.
            if (step % 2 == 0) Compare(step);
            runner.Step();
            Compare(step);
        }
        Assert.True(compared > 2000, $"only {compared} volumes found in all");

        void Compare(int step)
        {
            for (int q = 0; q < queries.Length; q++)
            {
                ref var entry = ref queries[q];
                if (q == 1) entry.center += new Vector3(0.05f, 0, 0); // a range that moves a little each time
                if (q == 2 && step % 40 == 0) entry.mask = 1 << (step / 40 % 3); // one that asks for other layers now and then
                if (q == 3 && step % 30 == 10) entry.query.Release(); // one that is let go and asked again
                if (q == 3 && step % 30 < 20 && step % 30 >= 10) continue;
                int count = entry.query.OverlapBox(entry.center, entry.half, entry.rotation, found, entry.mask, entry.triggers);
                var all = physics.OverlapBox(entry.center, entry.half, entry.rotation, entry.mask, entry.triggers);
                int freshCount = physics.OverlapBox(entry.center, entry.half, entry.rotation, fresh, entry.mask, entry.triggers);
                Assert.Equal(freshCount, count);
                if (count < found.Length) Assert.Equal(all.ToHashSet(), found.Take(count).ToHashSet());
                else Assert.Subset(all.ToHashSet(), found.ToHashSet());
                compared += all.Length;
            }
        }
    }
}
