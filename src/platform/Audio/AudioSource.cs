namespace Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/>, once or looping. With <see cref="PlayOnAwake"/> it starts when enabled; it stops
/// when disabled or destroyed. Where no audio device exists it plays silently and keeps its state.
/// </summary>
public class AudioSource : Component
{
    /// <summary>The clip played.</summary>
    [Authored] public AudioClip? Clip { get; set; }

    /// <summary>Whether the clip starts over when it ends.</summary>
    [Authored] public bool Loop { get; set; }

    /// <summary>Volume 0..1.</summary>
    [Authored] public float Volume { get; set; } = 1f;

    /// <summary>Whether it starts playing when enabled.</summary>
    [Authored] public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences this source only.</summary>
    [Authored] public bool Mute { get; set; }

    /// <summary>Which volume setting this source follows (effects unless it says otherwise).</summary>
    [Authored] public AudioCategory Category { get; set; } = AudioCategory.Effects;

    /// <summary>Whether it is playing (a finished non-looping clip is not).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (Clip is null) return;
        IsPlaying = true;
        Backend?.Play(this);
    }

    /// <summary>Stops playing.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Backend?.Stop(this);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once, on top of whatever this source and others play (several shots of the same clip
    /// overlap), at this source's volume times <paramref name="volume"/> and in its category. It does not change
    /// <see cref="Clip"/> or <see cref="IsPlaying"/>. Call it from any step on the main thread.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Mute) return;
        Backend?.PlayOneShot(clip, Category, Math.Clamp(Volume * volume, 0f, 1f));
    }

    /// <summary>Called by the audio backend when a non-looping clip has played to its end.</summary>
    public void MarkFinished() => IsPlaying = false;

    /// <summary>Slot the audio backend keeps its playing handle in.</summary>
    public object? BackendHandle { get; set; }

    private IAudioBackend? Backend => Scene?.Runtime.Presentation.Audio;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        BackendHandle = null;
        IsPlaying = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Runtime.Presentation.AudioSources.Add(this);
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Stop();
        Runtime.Presentation.AudioSources.Remove(this);
    }
}
