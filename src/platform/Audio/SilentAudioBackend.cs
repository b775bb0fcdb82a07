namespace Engine.Audio;

/// <summary>
/// Plays nothing: sources keep their playing state (a looping source plays until stopped). It counts the one-shot sounds
/// it was asked for, so tests can see that an action made its sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly CategoryVolumes _volumes = new();

    /// <inheritdoc />
    public bool IsAudible => false;

    /// <inheritdoc />
    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many one-shot sounds were asked for since this backend was made.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>The clip of the latest one-shot sound, if any.</summary>
    public AudioClip? LastOneShot { get; private set; }

    /// <inheritdoc />
    public float GetCategoryVolume(AudioCategory category) => _volumes[category];

    /// <inheritdoc />
    public void SetCategoryVolume(AudioCategory category, float volume) => _volumes[category] = volume;

    /// <inheritdoc />
    public void PlayOneShot(AudioClip clip, AudioCategory category, float volume)
    {
        OneShotCount++;
        LastOneShot = clip;
    }

    /// <inheritdoc />
    public void Play(AudioSource source) { }

    /// <inheritdoc />
    public void Stop(AudioSource source) { }

    /// <inheritdoc />
    public void Update(IReadOnlyList<AudioSource> sources) { }
}
