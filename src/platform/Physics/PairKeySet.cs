namespace Engine.Physics;

/// <summary>
/// A set of nonzero 64-bit pair keys in one open-addressed array (linear probing, deletion by shifting back the keys after
/// the removed one), so that asking about a key reads one place of one array. Allocation-free once grown.
/// </summary>
internal sealed class PairKeySet
{
    private long[] _keys = new long[64];
    private int _count;

    public int Count => _count;

    /// <summary>Adds <paramref name="key"/> (not 0); false when it was there already.</summary>
    public bool Add(long key)
    {
        if (2 * (_count + 1) > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        for (int i = Home(key, mask); ; i = (i + 1) & mask)
        {
            long there = _keys[i];
            if (there == key) return false;
            if (there != 0) continue;
            _keys[i] = key;
            _count++;
            return true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void Clear()
    {
        if (_count == 0) return;
        Array.Clear(_keys);
        _count = 0;
    }

    /// <summary>Removes <paramref name="key"/>; false when it was not there.</summary>
    public bool Remove(long key)
    {
        var keys = _keys;
        int mask = keys.Length - 1;
        int hole = Home(key, mask);
        while (keys[hole] != key)
        {
            if (keys[hole] == 0) return false;
            hole = (hole + 1) & mask;
        }
        // Move back every key after the hole that could not be found past it, until an empty place ends the run.
        for (int i = (hole + 1) & mask; keys[i] != 0; i = (i + 1) & mask)
        {
            int home = Home(keys[i], mask);
            // The key at i stays only if its home lies cyclically in (hole, i].
            bool stays = hole <= i ? hole < home && home <= i : hole < home || home <= i;
            if (stays) continue;
            keys[hole] = keys[i];
            hole = i;
        }
        keys[hole] = 0;
        _count--;
        return true;
    }

    private static int Home(long key, int mask) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32) & mask;

    private void Grow()
    {
        var old = _keys;
        _keys = new long[old.Length * 2];
        _count = 0;
        foreach (long key in old)
            if (key != 0) Add(key);
    }
}
