using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics.BroadPhase;

/// <summary>
/// The broad-phase boxes of every volume in the world filed in uniform grids, built anew by a counting sort for a step whose
/// contacts look for many new candidate pairs, so that those searches read a few short runs of one dense array instead of
/// walking a tree. The world is unbounded and boxes differ in size: each box is filed by its lowest corner in the grid of its
/// size class, whose cells are the smallest power of two at least as wide as the box, so a search looks at only the cells
/// where an overlapping box of that class can start. A class's cells are an array over the block of cells its boxes use, or
/// a hash table when that block is sparse; a class with fewer boxes than cells to look at is read whole.
/// Hash collisions and clamped far-off cells cost only extra comparisons: a box is reported only when it is filed in the
/// cell being looked at and overlaps the searched box (touching counts, as in <see cref="AabbTree{T}"/>).
/// </summary>
internal sealed class FatBoxGrid
{
    private const int LowestLevel = -24;
    private const int HighestLevel = 64;
    private const int Levels = HighestLevel - LowestLevel + 1;
    private const int NotFiled = -1;
    private const int Unknown = int.MinValue;
    private const int Away = int.MinValue + 1; // the slot holds no volume in the world

    // Cell coordinates are clamped to ±CoordinateLimit so that three of them pack into one key; beyond, cells merge.
    private const int CoordinateLimit = (1 << 20) - 1;

    // Half a cache line: a search reads runs of these, and a build writes every one.
    private struct Entry
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Slot;
        public uint Categories;
    }

    /// <summary>
    /// One size class. Its cells are an array over the block of cells its boxes start in when that block is small
    /// (a cell's bucket is its place in the block), else a hash table of the cells.
    /// </summary>
    private struct Level
    {
        public int Count;
        public int FirstBucket;
        public int Buckets;
        public bool Dense;
        public int Shift; // hashed: of the key's hash
        public int LowX, LowY, LowZ, HighX, HighY, HighZ; // the block of cells its boxes start in
        public int SizeY, SizeZ;
    }

    private readonly Level[] _levels = new Level[Levels];
    private readonly int[] _filledLevels = new int[Levels];
    private int _filledLevelCount;

    // Where a slot's box is filed (size class and cell), kept until the box changes.
    private struct Filing
    {
        public int Level; // Unknown until worked out, Away while the slot is not in the world
        public int X, Y, Z;
    }

    private Entry[] _entries = new Entry[16];
    private int _entryCount;
    private ulong[] _listedMarks = [];
    private int[] _ordered = [];
    private int[] _bucketStart = new int[17];
    private Filing[] _filings = NewFilings(16);
    private int[] _bucketOf = new int[16];
    // Each slot's entry as its box was when last worked out: a build copies these rather than reading the slots' records.
    private Entry[] _filed = new Entry[16];

    /// <summary>
    /// The slot's box or layer changed, or the slot was taken anew or left the world: where and what it files is worked out
    /// again at the next build, which reads the records of such slots only.
    /// </summary>
    public void Forget(int slot)
    {
        if ((uint)slot < (uint)_filings.Length) _filings[slot].Level = Unknown;
    }

    /// <summary>Files the broad-phase box of every live slot.</summary>
    public void Build(VolumeSlots slots)
    {
        int used = slots.Used;
        var hot = slots.Hot;
        if (_filings.Length < used)
        {
            int size = Math.Max(used, _filings.Length * 2);
            var filings = NewFilings(size);
            Array.Copy(_filings, filings, _filings.Length);
            _filings = filings;
            Array.Resize(ref _filed, size);
            _bucketOf = new int[size];
            _entries = new Entry[size];
        }
        var levels = _levels;
        for (int f = 0; f < _filledLevelCount; f++) levels[_filledLevels[f]] = default;
        _filledLevelCount = 0;
        for (int slot = 0; slot < used; slot++)
        {
            ref var filing = ref _filings[slot];
            if (filing.Level == Unknown) Refile(slot, hot[slot], ref filing);
            if (filing.Level == Away)
            {
                _bucketOf[slot] = NotFiled;
                continue;
            }
            int l = filing.Level, x = filing.X, y = filing.Y, z = filing.Z;
            _bucketOf[slot] = 0;
            ref var level = ref levels[l];
            if (level.Count++ == 0)
            {
                _filledLevels[_filledLevelCount++] = l;
                (level.LowX, level.LowY, level.LowZ, level.HighX, level.HighY, level.HighZ) = (x, y, z, x, y, z);
                continue;
            }
            level.LowX = Math.Min(level.LowX, x); level.HighX = Math.Max(level.HighX, x);
            level.LowY = Math.Min(level.LowY, y); level.HighY = Math.Max(level.HighY, y);
            level.LowZ = Math.Min(level.LowZ, z); level.HighZ = Math.Max(level.HighZ, z);
        }

        int buckets = 0;
        for (int f = 0; f < _filledLevelCount; f++)
        {
            ref var level = ref levels[_filledLevels[f]];
            long block = (long)(level.HighX - level.LowX + 1) * (level.HighY - level.LowY + 1) * (level.HighZ - level.LowZ + 1);
            level.FirstBucket = buckets;
            if (block <= 2L * level.Count + 64)
            {
                level.Dense = true;
                level.SizeY = level.HighY - level.LowY + 1;
                level.SizeZ = level.HighZ - level.LowZ + 1;
                level.Buckets = (int)block;
            }
            else
            {
                int bits = 32 - BitOperations.LeadingZeroCount((uint)(level.Count - 1)); // at least as many buckets as boxes
                level.Shift = 64 - bits;
                level.Buckets = 1 << bits;
            }
            buckets += level.Buckets;
        }
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[Math.Max(buckets + 1, _bucketStart.Length * 2)];
        var start = _bucketStart;
        Array.Clear(start, 0, buckets + 1);

        var filingsNow = _filings;
        for (int slot = 0; slot < used; slot++)
        {
            if (_bucketOf[slot] == NotFiled) continue;
            ref var filing = ref filingsNow[slot];
            ref var level = ref levels[filing.Level];
            int bucket = level.Dense
                ? level.FirstBucket + ((filing.X - level.LowX) * level.SizeY + (filing.Y - level.LowY)) * level.SizeZ + (filing.Z - level.LowZ)
                : BucketOf(level, Key(filing.X, filing.Y, filing.Z));
            _bucketOf[slot] = bucket;
            start[bucket + 1]++;
        }
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];

        // Fill each bucket from its start; the starts are shifted back into place afterwards.
        var entries = _entries;
        var filed = _filed;
        for (int slot = 0; slot < used; slot++)
            if (_bucketOf[slot] != NotFiled) entries[start[_bucketOf[slot]]++] = filed[slot];
        for (int b = buckets; b > 0; b--) start[b] = start[b - 1];
        start[0] = 0;
        _entryCount = start[buckets];
    }

    /// <summary>
    /// Puts the first <paramref name="count"/> slots of <paramref name="listed"/> in the order in which the last build filed
    /// them, by size class and cell, so that slots one after another in the list lie near each other and their searches read
    /// the same runs of entries; a slot listed twice is listed once, and slots that build did not file come last. Returns how
    /// many slots the list holds now.
    /// </summary>
    public int Order(int[] listed, int count)
    {
        if (_listedMarks.Length * 64 < _bucketOf.Length) _listedMarks = new ulong[(_bucketOf.Length + 63) / 64];
        if (_ordered.Length < count) _ordered = new int[Math.Max(count, _ordered.Length * 2)];
        var marks = _listedMarks;
        for (int i = 0; i < count; i++) marks[listed[i] >> 6] |= 1UL << listed[i];
        int ordered = 0;
        var entries = _entries;
        for (int k = 0; k < _entryCount; k++)
        {
            int slot = entries[k].Slot;
            ref ulong word = ref marks[slot >> 6];
            if ((word & (1UL << slot)) == 0) continue;
            word &= ~(1UL << slot);
            _ordered[ordered++] = slot;
        }
        for (int i = 0; i < count; i++)
        {
            int slot = listed[i];
            ref ulong word = ref marks[slot >> 6];
            if ((word & (1UL << slot)) == 0) continue;
            word &= ~(1UL << slot);
            _ordered[ordered++] = slot;
        }
        Array.Copy(_ordered, listed, ordered);
        return ordered;
    }

    /// <summary>Visits every filed slot that has one of <paramref name="categories"/> and whose box overlaps <paramref name="box"/>.</summary>
    public void Query<TVisitor>(in Aabb box, uint categories, ref TVisitor visitor) where TVisitor : struct, IAabbTreeVisitor<int>
    {
        var entries = _entries;
        var start = _bucketStart;
        for (int f = 0; f < _filledLevelCount; f++)
        {
            int l = _filledLevels[f];
            ref var level = ref _levels[l];
            float inverse = MathF.ScaleB(1f, -(l + LowestLevel));
            // A box of this class is at most one cell wide, so one that overlaps starts at most one cell below the searched box.
            int lowX = Math.Max(Coordinate(box.Min.X, inverse) - 1, level.LowX), highX = Math.Min(Coordinate(box.Max.X, inverse), level.HighX);
            int lowY = Math.Max(Coordinate(box.Min.Y, inverse) - 1, level.LowY), highY = Math.Min(Coordinate(box.Max.Y, inverse), level.HighY);
            int lowZ = Math.Max(Coordinate(box.Min.Z, inverse) - 1, level.LowZ), highZ = Math.Min(Coordinate(box.Max.Z, inverse), level.HighZ);
            if (lowX > highX || lowY > highY || lowZ > highZ) continue;
            int levelStart = start[level.FirstBucket], levelEnd = start[level.FirstBucket + level.Buckets];
            double cells = (double)(highX - lowX + 1) * (highY - lowY + 1) * (highZ - lowZ + 1);
            if (cells >= levelEnd - levelStart)
            {
                for (int k = levelStart; k < levelEnd; k++)
                    if (Reports(entries[k], box, categories) && !visitor.Visit(entries[k].Slot)) return;
                continue;
            }
            if (level.Dense)
            {
                for (int x = lowX; x <= highX; x++)
                    for (int y = lowY; y <= highY; y++)
                    {
                        int row = level.FirstBucket + ((x - level.LowX) * level.SizeY + (y - level.LowY)) * level.SizeZ - level.LowZ;
                        for (int k = start[row + lowZ], end = start[row + highZ + 1]; k < end; k++)
                            if (Reports(entries[k], box, categories) && !visitor.Visit(entries[k].Slot)) return;
                    }
                continue;
            }
            for (int x = lowX; x <= highX; x++)
                for (int y = lowY; y <= highY; y++)
                    for (int z = lowZ; z <= highZ; z++)
                    {
                        long cell = Key(x, y, z);
                        int bucket = BucketOf(level, cell);
                        for (int k = start[bucket], end = start[bucket + 1]; k < end; k++)
                        {
                            ref var entry = ref entries[k];
                            // A bucket holds the boxes of every cell that hashes to it: each is reported from its own cell only.
                            if (Reports(entry, box, categories) && CellOf(entry, inverse) == cell && !visitor.Visit(entry.Slot)) return;
                        }
                    }
        }
    }

    private static Filing[] NewFilings(int size)
    {
        var filings = new Filing[size];
        for (int i = 0; i < size; i++) filings[i].Level = Unknown;
        return filings;
    }

    private void Refile(int slot, in VolumeSlot record, ref Filing filing)
    {
        if (!record.IsLive)
        {
            filing.Level = Away;
            return;
        }
        File(record.FatBounds, ref filing);
        _filed[slot] = new Entry
        {
            Min = record.FatBounds.Min, Max = record.FatBounds.Max, Slot = slot, Categories = record.LayerBit,
        };
    }

    private static void File(in Aabb box, ref Filing filing)
    {
        int level = LevelOf(box);
        float inverse = MathF.ScaleB(1f, -level);
        filing.Level = level - LowestLevel;
        filing.X = Coordinate(box.Min.X, inverse);
        filing.Y = Coordinate(box.Min.Y, inverse);
        filing.Z = Coordinate(box.Min.Z, inverse);
    }

    // The cell an entry is filed in, worked out again as File did (the entry's lowest corner is the box's).
    private static long CellOf(in Entry entry, float inverse) =>
        Key(Coordinate(entry.Min.X, inverse), Coordinate(entry.Min.Y, inverse), Coordinate(entry.Min.Z, inverse));

    // The bucket of a cell of a hashed size class.
    private static int BucketOf(in Level level, long cell) =>
        level.FirstBucket + (level.Shift == 64 ? 0 : (int)((ulong)cell * 0x9E3779B97F4A7C15UL >> level.Shift));

    // All seven tests at once, with one branch on the answer: most entries looked at are not reported, and a chain of branches
    // on data cannot be predicted.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Reports(in Entry entry, in Aabb box, uint categories) =>
        ((entry.Categories & categories) != 0) &
        (entry.Min.X <= box.Max.X) & (entry.Max.X >= box.Min.X) &
        (entry.Min.Y <= box.Max.Y) & (entry.Max.Y >= box.Min.Y) &
        (entry.Min.Z <= box.Max.Z) & (entry.Max.Z >= box.Min.Z);

    /// <summary>The size class of a box: the smallest power of two at least as wide as its widest side (clamped).</summary>
    private static int LevelOf(in Aabb box)
    {
        var size = box.Max - box.Min;
        float widest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (!(widest > MathF.ScaleB(1f, LowestLevel))) return LowestLevel; // also a box that is not a box (NaN)
        if (!(widest <= MathF.ScaleB(1f, HighestLevel))) return HighestLevel;
        int level = MathF.ILogB(widest);
        return widest > MathF.ScaleB(1f, level) ? level + 1 : level;
    }

    private static int Coordinate(float value, float inverse)
    {
        float cell = MathF.Floor(value * inverse);
        if (!(cell > -CoordinateLimit)) return -CoordinateLimit; // also NaN
        return cell < CoordinateLimit ? (int)cell : CoordinateLimit;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordinateLimit + 1) << 42) | ((long)(y + CoordinateLimit + 1) << 21) | (long)(z + CoordinateLimit + 1);
}
