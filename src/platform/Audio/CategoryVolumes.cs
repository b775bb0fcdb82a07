namespace Engine.Audio;

/// <summary>The per-category volumes a backend keeps (each 0..1, all 1 at first).</summary>
public sealed class CategoryVolumes
{
    private readonly float[] _volumes = Enum.GetValues<AudioCategory>().Select(_ => 1f).ToArray();

    /// <summary>The volume of <paramref name="category"/>.</summary>
    public float this[AudioCategory category]
    {
        get => _volumes[(int)category];
        set => _volumes[(int)category] = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
