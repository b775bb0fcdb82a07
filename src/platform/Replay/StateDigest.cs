using System.Numerics;

namespace Engine.Replay;

/// <summary>
/// A running 64-bit FNV-1a digest over canonical bytes: numbers by their bits, texts by their characters. It never uses
/// .NET hash codes, which change from process to process.
/// </summary>
public sealed class StateDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The digest so far.</summary>
    public ulong Value { get; private set; } = Offset;

    /// <summary>Starts again.</summary>
    public void Reset() => Value = Offset;

    /// <summary>Adds 8 bytes.</summary>
    public void Add(long value)
    {
        ulong h = Value;
        ulong v = (ulong)value;
        for (int i = 0; i < 8; i++)
        {
            h ^= v & 0xFF;
            h *= Prime;
            v >>= 8;
        }
        Value = h;
    }

    /// <summary>Adds a flag.</summary>
    public void Add(bool value) => Add(value ? 1L : 0L);

    /// <summary>Adds a float by its bits.</summary>
    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    /// <summary>Adds a double by its bits.</summary>
    public void Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    /// <summary>Adds a text (none and empty differ).</summary>
    public void Add(string? value)
    {
        if (value is null) { Add(-1L); return; }
        Add(value.Length);
        ulong h = Value;
        foreach (char c in value)
        {
            h ^= c;
            h *= Prime;
        }
        Value = h;
    }

    /// <summary>Adds a vector.</summary>
    public void Add(Vector2 value) { Add(value.X); Add(value.Y); }

    /// <summary>Adds a vector.</summary>
    public void Add(Vector3 value) { Add(value.X); Add(value.Y); Add(value.Z); }

    /// <summary>Adds a vector.</summary>
    public void Add(Vector4 value) { Add(value.X); Add(value.Y); Add(value.Z); Add(value.W); }

    /// <summary>Adds a rotation.</summary>
    public void Add(Quaternion value) { Add(value.X); Add(value.Y); Add(value.Z); Add(value.W); }
}
