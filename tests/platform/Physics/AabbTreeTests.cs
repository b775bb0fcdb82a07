/*
 * Checks the box tree against a plain scan over the same items. The churn test keeps a dictionary
 * of live items with their proxies and applies each insert, move, category change and removal to
 * both it and the tree, so the two must never drift apart. Queries may return extra candidates but
 * must miss none, while ray casts must name exactly the nearest item. A second test counts how
 * often a steadily moving item is re-inserted.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class AabbTreeTests
{
    private sealed class Item(int id) { public int Id { get; } = id; public Aabb Box; public uint Categories = uint.MaxValue; }

    /// <summary>
    /// Found must be set before a query, as the struct's default leaves it null. It is passed by
    /// ref so that the caller sees the results.
    /// </summary>
    private struct Collect : IAabbTreeVisitor<Item>
    {
        public List<int> Found;
        public bool Visit(Item item) { Found.Add(item.Id); return true; }
    }

    private struct NearestRay : IAabbTreeRayVisitor<Item>
    {
        public Vector3 Origin, Direction;
        public int Best;
        /// <summary>
        /// The returned value is the new reach of the ray: a hit at 12 cuts it to 12, so a later
        /// item at 15 no longer counts. A miss, or an entry at or behind the origin, leaves the
        /// reach as it was.
        /// </summary>
        public float Visit(Item item, float maxDistance)
        {
            if (!item.Box.RayEntry(Origin, Direction, maxDistance, out float entry) || entry <= 0f) return maxDistance;
            Best = item.Id;
            return entry;
        }
    }

    /// <summary>
    /// After random inserts, a rebuild, moves, category changes and removals, queries (for all items and for some categories)
    /// and ray casts agree with brute force and the tree stays balanced.
    /// </summary>
    [Fact]
    public void AgreesWithBruteForceUnderChurn()
    {
        // The fixed seed makes a failure repeatable; adding or reordering random calls changes all
        // the data after them.
        var random = new Random(7);
        var tree = new AabbTree<Item> { Margin = 0.2f };
        var live = new Dictionary<int, (Item item, int proxy)>();
        Aabb RandomBox()
        {
            var c = new Vector3(random.NextSingle() * 100, random.NextSingle() * 20, random.NextSingle() * 100);
            var h = new Vector3(0.2f + random.NextSingle() * 2);
            return new Aabb(c - h, c + h);
        }

        for (int i = 0; i < 2000; i++)
        {
            var item = new Item(i) { Box = RandomBox(), Categories = 1u << (i % 3) };
            live[i] = (item, tree.Insert(item.Box, item, item.Categories));
        }
        Assert.True(tree.RebuildIfMostlyNew()); // after a mass insert the tree is rebuilt top-down, then maintained incrementally
        // The rebuild clears the state that called for it, so asking again at once does nothing.
        Assert.False(tree.RebuildIfMostlyNew());
        // 2000 leaves need at least 11 levels, since 2^10 is 1024 and 2^11 is 2048.
        Assert.InRange(tree.Height, 11, 12);
        for (int round = 0; round < 5; round++)
        {
            foreach (var (item, proxy) in live.Values)
            {
                // Shifts reach 1.5 on X and Z, well beyond the 0.2 margin, so many moves leave the
                // stored box.
                var shift = new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 3;
                item.Box = new Aabb(item.Box.Min + shift, item.Box.Max + shift);
                tree.Update(proxy, item.Box);
                // The assignment inside the call changes the item and the tree together.
                if (random.Next(10) == 0) tree.SetCategories(proxy, item.Categories = 1u << random.Next(3));
            }
            // ToList copies the keys because the loop removes from the dictionary. Rounds 0 to 4
            // drop those remainders of 7, leaving 570 items.
            foreach (int id in live.Keys.Where(k => k % 7 == round).ToList())
            {
                tree.Remove(live[id].proxy);
                live.Remove(id);
            }
        }
        Assert.Equal(live.Count, tree.Count);
        Assert.InRange(tree.Height, 1, 30);
        for (int i = 0; i < 2 * live.Count; i++) // a steady turnover of items is no mass insert
        {
            var item = new Item(10_000 + i) { Box = RandomBox() };
            int proxy = tree.Insert(item.Box, item);
            tree.Remove(proxy);
            Assert.False(tree.RebuildIfMostlyNew());
        }

        for (int q = 0; q < 50; q++)
        {
            var box = RandomBox().Expanded(3);
            var visitor = new Collect { Found = [] };
            tree.Query(box, ref visitor);
            var expected = live.Values.Where(v => v.item.Box.Overlaps(box)).Select(v => v.item.Id).ToHashSet();
            // Assert.Subset takes the larger set first, so this says that every expected item was
            // found.
            Assert.Subset(visitor.Found.ToHashSet(), expected); // fat boxes may add candidates, never lose one
            // Even q asks for two categories, odd q for one: q = 0 gives 3, q = 1 gives 2, q = 2
            // gives 5.
            uint categories = 1u << (q % 3) | (q % 2 == 0 ? 0u : 1u << ((q + 1) % 3));
            visitor = new Collect { Found = [] };
            tree.Query(box, categories, ref visitor);
            Assert.Subset(visitor.Found.ToHashSet(), live.Values.Where(v => (v.item.Categories & categories) != 0 && v.item.Box.Overlaps(box)).Select(v => v.item.Id).ToHashSet());
            // Extra candidates are allowed for their boxes only, never for their category.
            Assert.All(visitor.Found, id => Assert.NotEqual(0u, live[id].item.Categories & categories));

            // Boxes start no lower than X = -2.2 and drift at most 7.5 down, so this origin lies
            // outside them all.
            var origin = new Vector3(-10, random.NextSingle() * 20, random.NextSingle() * 100);
            var direction = Vector3.Normalize(new Vector3(1, 0, random.NextSingle() - 0.5f));
            var ray = new NearestRay { Origin = origin, Direction = direction, Best = -1 };
            tree.RayCast(origin, direction, float.PositiveInfinity, ref ray);
            // The d > 0 filter mirrors NearestRay, and -1 matches its starting Best when nothing
            // is hit.
            var bruteBest = live.Values
                .Select(v => (v.item.Id, hit: v.item.Box.RayEntry(origin, direction, float.PositiveInfinity, out float d), d))
                .Where(x => x.hit && x.d > 0).OrderBy(x => x.d).Select(x => x.Id).DefaultIfEmpty(-1).First();
            Assert.Equal(bruteBest, ray.Best);
        }
    }

    /// <summary>A steadily moving item's box reaches ahead along its motion, so it is re-inserted every few steps, and queries still find it.</summary>
    [Fact]
    public void Steady_motion_reinserts_every_few_steps()
    {
        var tree = new AabbTree<Item>();
        var item = new Item(1) { Box = new Aabb(Vector3.Zero, Vector3.One) };
        int proxy = tree.Insert(item.Box, item);
        var step = new Vector3(0f, 0f, 0.3f);
        int reinserts = 0;
        for (int i = 1; i <= 40; i++)
        {
            item.Box = new Aabb(item.Box.Min + step, item.Box.Max + step);
            // The step is passed as the expected motion, which lets the stored box reach ahead.
            if (tree.Update(proxy, item.Box, step)) reinserts++;
            var visitor = new Collect { Found = [] };
            tree.Query(item.Box, ref visitor);
            Assert.Equal([1], visitor.Found);
        }
        // Forty steps cover 12 units, so at least one re-insert is needed; at most 8 means five or
        // more steps for each on average.
        Assert.InRange(reinserts, 1, 8);
    }
}
