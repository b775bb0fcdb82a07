using Engine.Physics;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class PairKeySetTests
{
    /// <summary>
    /// Random adds and removes over a small set of keys (so that runs of probed places form, wrap around the array's end and
    /// are shifted back on removal, across growths): every answer and the count are those of a hash set.
    /// </summary>
    [Fact]
    public void AgreesWithAHashSet()
    {
        var set = new PairKeySet();
        var expected = new HashSet<long>();
        var random = new Random(3);
        for (int step = 0; step < 200_000; step++)
        {
            int range = step < 100_000 ? 300 : 40;
            long key = ((long)random.Next(1, range) << 32) | (uint)random.Next(1, 4);
            if (random.Next(3) == 0) Assert.Equal(expected.Remove(key), set.Remove(key));
            else Assert.Equal(expected.Add(key), set.Add(key));
            Assert.Equal(expected.Count, set.Count);
        }
    }
}
