namespace Engine.Audio;

/// <summary>Plays nothing: sources keep their playing state (a looping source plays until stopped).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public bool IsAudible => false;

    /// <inheritdoc />
    public float MasterVolume { get; set; } = 1f;

    /// <inheritdoc />
    public void Play(AudioSource source) { }

    /// <inheritdoc />
    public void Stop(AudioSource source) { }

    /// <inheritdoc />
    public void Update(IReadOnlyList<AudioSource> sources) { }
}
