namespace Engine.Physics;

/// <summary>Layer masks: bit n set means layer n is included.</summary>
public static class Layers
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>No layer.</summary>
    public const int None = 0;

    /// <summary>The mask of the given layers (0 to 31).</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> includes <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
