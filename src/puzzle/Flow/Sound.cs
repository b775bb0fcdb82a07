using Engine;

namespace Flommet;

/// <summary>
/// The background music: the first music object of the run survives every scene load and loops; the music objects of
/// later scenes (a reload of the same level included) remove themselves, so the music never restarts.
/// </summary>
public sealed class Sound : Component
{
    static Sound() => StaticState.Register(() => m_Initialized = false);

    /// <summary>A music object has already been created during this run.</summary>
    public static bool m_Initialized;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (m_Initialized)
        {
            // Deactivated first, so that its audio source never starts before the object is gone.
            Owner.SetActive(false);
            Owner.Destroy();
        }
        m_Initialized = true;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Owner.KeepAlive();
        if (GetComponent<AudioSource>() is { } source) source.Loop = true;
    }
}
