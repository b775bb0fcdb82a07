using Engine;

/// <summary>Helpers of the board.</summary>
public static class Utility
{
    /// <summary>Shuffles <paramref name="array"/> in place (forward Fisher–Yates) with the game's random source.</summary>
    public static void ShuffleArray<T>(T[] array, GameRandom random)
    {
        int n = array.Length;
        for (int i = 0; i < n; i++)
        {
            int j = i + random.Range(0, n - i);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }
}
