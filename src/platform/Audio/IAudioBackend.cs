namespace Engine.Audio;

/// <summary>
/// Where audio sources sound. The window supplies a device-backed one when an audio device exists; otherwise
/// <see cref="SilentAudioBackend"/> keeps every source's state without a sound.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sounds are really heard.</summary>
    bool IsAudible { get; }

    /// <summary>Volume of everything, 0..1 (0 mutes).</summary>
    float MasterVolume { get; set; }

    /// <summary>Volume of one category, 0..1, on top of <see cref="MasterVolume"/>.</summary>
    float GetCategoryVolume(AudioCategory category);

    /// <summary>Sets the volume of one category, 0..1 (values outside are clamped); playing sources follow at once.</summary>
    void SetCategoryVolume(AudioCategory category, float volume);

    /// <summary>Plays a clip once, overlapping other sounds, at <paramref name="volume"/> (0..1) times its category's volume.</summary>
    void PlayOneShot(AudioClip clip, AudioCategory category, float volume);

    /// <summary>Starts a source's clip from the beginning.</summary>
    void Play(AudioSource source);

    /// <summary>Stops a source.</summary>
    void Stop(AudioSource source);

    /// <summary>Keeps the playing sources fed and in step with their settings; called once per frame by the window.</summary>
    void Update(IReadOnlyList<AudioSource> sources);
}
