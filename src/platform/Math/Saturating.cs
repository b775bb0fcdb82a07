namespace Engine;

/// <summary>Counts that stop at the ends of their range instead of wrapping around.</summary>
public static class Saturating
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held within int.MinValue..int.MaxValue.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
