namespace Engine.Data.Loading;

/// <summary>
/// An append-only list kept in blocks of at most <see cref="ChunkSize"/> items: a list of many thousand items never
/// needs one large array (which the runtime would put on the large-object heap) nor copies it to grow.
/// </summary>
internal sealed class ChunkedList<T>
{
    private const int ChunkSize = 1024;
    private readonly List<T[]> _chunks = new();

    public int Count { get; private set; }

    public T this[int index] => _chunks[index / ChunkSize][index % ChunkSize];

    public void Add(T item)
    {
        int slot = Count % ChunkSize;
        if (slot == 0 && Count > 0 || _chunks.Count == 0) _chunks.Add(new T[Count == 0 ? 8 : ChunkSize]);
        var chunk = _chunks[^1];
        if (slot == chunk.Length)
        {
            // The first block starts small and doubles up to the block size.
            Array.Resize(ref chunk, Math.Min(chunk.Length * 2, ChunkSize));
            _chunks[^1] = chunk;
        }
        chunk[slot] = item;
        Count++;
    }
}
