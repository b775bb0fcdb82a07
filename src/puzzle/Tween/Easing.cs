namespace Flommet;

/// <summary>
/// The ease curves in the (t, b, c, d) form: elapsed time, start value, end value, duration.
/// Each curve is written once as a unit curve over 0..1 and scaled onto b..c.
/// </summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float BackOvershoot = 1.70158f;

    /// <summary>The ease function of every <see cref="TweenerEaseType"/>, indexed by its value.</summary>
    public static EaseDelegate[] CreateTable()
    {
        var table = new EaseDelegate[Enum.GetValues<TweenerEaseType>().Length];
        table[(int)TweenerEaseType.Linear] = Linear;
        Family(table, TweenerEaseType.EaseInQuad, x => x * x);
        Family(table, TweenerEaseType.EaseInCubic, x => x * x * x);
        Family(table, TweenerEaseType.EaseInQuart, x => x * x * x * x);
        Family(table, TweenerEaseType.EaseInQuint, x => x * x * x * x * x);
        Family(table, TweenerEaseType.EaseInSine, x => 1f - MathF.Cos(x * HalfPi));
        Family(table, TweenerEaseType.EaseInCirc, x => 1f - MathF.Sqrt(MathF.Max(0f, 1f - x * x)));
        Family(table, TweenerEaseType.EaseInElastic, ElasticIn);
        Family(table, TweenerEaseType.EaseInBack, x => x * x * ((BackOvershoot + 1f) * x - BackOvershoot));
        Family(table, TweenerEaseType.EaseInBounce, x => 1f - BounceOut(1f - x));

        // Exponential curves: the out curve reaches 1.001 of the way only at infinity, so the end is exact by definition.
        table[(int)TweenerEaseType.EaseInExpo] = Scaled(ExpoIn);
        table[(int)TweenerEaseType.EaseOutExpo] = EaseOutExpo;
        table[(int)TweenerEaseType.EaseInOutExpo] = Scaled(x => x < 0.5f ? ExpoIn(2f * x) / 2f : 0.5f + ExpoOut(2f * x - 1f) / 2f);
        table[(int)TweenerEaseType.EaseOutInExpo] = Scaled(x => x < 0.5f ? ExpoOut(2f * x) / 2f : 0.5f + ExpoIn(2f * x - 1f) / 2f);
        table[(int)TweenerEaseType.EaseOutSine] = EaseOutSine;
        return table;
    }

    /// <summary>b + (c − b) · t / d.</summary>
    public static float Linear(float t, float b, float c, float d) => b + (c - b) * t / d;

    /// <summary>b + (c − b) · sin((t / d) · π/2).</summary>
    public static float EaseOutSine(float t, float b, float c, float d) => b + (c - b) * MathF.Sin(t / d * HalfPi);

    /// <summary>c when t = d; otherwise b + (c − b) · 1.001 · (1 − 2^(−10 · t / d)).</summary>
    public static float EaseOutExpo(float t, float b, float c, float d) =>
        t == d ? c : b + (c - b) * 1.001f * (1f - MathF.Pow(2f, -10f * t / d));

    private static float ExpoIn(float x) => x <= 0f ? 0f : MathF.Pow(2f, 10f * (x - 1f)) - 0.001f;

    private static float ExpoOut(float x) => x >= 1f ? 1f : 1.001f * (1f - MathF.Pow(2f, -10f * x));

    private static float ElasticIn(float x)
    {
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        const float period = 0.3f;
        const float shift = period / 4f;
        float u = x - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period));
    }

    private static float BounceOut(float x)
    {
        const float k = 7.5625f;
        if (x < 1f / 2.75f) return k * x * x;
        if (x < 2f / 2.75f) { x -= 1.5f / 2.75f; return k * x * x + 0.75f; }
        if (x < 2.5f / 2.75f) { x -= 2.25f / 2.75f; return k * x * x + 0.9375f; }
        x -= 2.625f / 2.75f;
        return k * x * x + 0.984375f;
    }

    /// <summary>Fills the in, out, in-out and out-in forms of one family from its unit in-curve.</summary>
    private static void Family(EaseDelegate[] table, TweenerEaseType easeIn, Func<float, float> curveIn)
    {
        float Out(float x) => 1f - curveIn(1f - x);
        int i = (int)easeIn;
        table[i] = Scaled(curveIn);
        table[i + 1] = Scaled(Out);
        table[i + 2] = Scaled(x => x < 0.5f ? curveIn(2f * x) / 2f : 0.5f + Out(2f * x - 1f) / 2f);
        table[i + 3] = Scaled(x => x < 0.5f ? Out(2f * x) / 2f : 0.5f + curveIn(2f * x - 1f) / 2f);
    }

    private static EaseDelegate Scaled(Func<float, float> unit) => (t, b, c, d) => b + (c - b) * unit(t / d);
}
