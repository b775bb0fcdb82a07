namespace Engine.Physics;

/// <summary>Which pairs of layers meet in trigger contacts and body landings (all pairs by default). Symmetric.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] _rows = new uint[32];

    /// <summary>Changes with every change of the matrix, so that those who keep what it allowed know to look again.</summary>
    internal int Version { get; private set; }

    /// <summary>Creates a matrix in which every layer meets every layer.</summary>
    public LayerMatrix() => Reset();

    /// <summary>Whether volumes on layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public bool Meet(int a, int b) => (_rows[Check(a)] & (1u << Check(b))) != 0;

    /// <summary>Lets layers <paramref name="a"/> and <paramref name="b"/> meet or not, both ways.</summary>
    public void SetMeet(int a, int b, bool meet)
    {
        Check(a);
        Check(b);
        Version++;
        if (meet)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    /// <summary>The layer mask of every layer that meets <paramref name="layer"/>.</summary>
    public int MaskOf(int layer) => unchecked((int)_rows[Check(layer)]);

    /// <summary>Every layer meets every layer again.</summary>
    public void Reset()
    {
        Array.Fill(_rows, uint.MaxValue);
        Version++;
    }

    private static int Check(int layer) =>
        layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
}
