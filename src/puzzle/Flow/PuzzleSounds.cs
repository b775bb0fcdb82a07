using Engine;

namespace Flommet;

/// <summary>
/// The puzzle's short sounds, played as one-shots through the audio source beside this component: a roll when a move
/// starts, a push when a block is pushed, a bump when a push fails or a command moves nothing, a chime when the level is
/// solved, and a rewind for undo and restart. Each sound plays at most once a frame, however many blocks set it off.
/// </summary>
public sealed class PuzzleSounds : Component
{
    /// <summary>A block starts to move.</summary>
    [Authored] public AudioClip? m_Roll;

    /// <summary>A block was pushed and moved.</summary>
    [Authored] public AudioClip? m_Push;

    /// <summary>A push failed, or a command moved nothing.</summary>
    [Authored] public AudioClip? m_Bump;

    /// <summary>The level is solved.</summary>
    [Authored] public AudioClip? m_Solved;

    /// <summary>Undo or restart put the blocks back.</summary>
    [Authored] public AudioClip? m_Undo;

    /// <summary>Volume of every sound, 0 .. 1.</summary>
    [Authored] public float m_Volume = 0.8f;

    private readonly Dictionary<AudioClip, long> m_PlayedFrame = new();

    /// <summary>Plays the roll sound.</summary>
    public void PlayRoll() => Play(m_Roll);

    /// <summary>Plays the push sound.</summary>
    public void PlayPush() => Play(m_Push);

    /// <summary>Plays the bump sound.</summary>
    public void PlayBump() => Play(m_Bump);

    /// <summary>Plays the solved chime when <paramref name="solved"/> is true.</summary>
    public void PlaySolved(bool solved)
    {
        if (solved) Play(m_Solved);
    }

    /// <summary>Plays the undo sound.</summary>
    public void PlayUndo() => Play(m_Undo);

    private void Play(AudioClip? clip)
    {
        if (clip is null || GetComponent<AudioSource>() is not { } source) return;
        long frame = Runtime.Time.FrameCount;
        if (m_PlayedFrame.TryGetValue(clip, out long last) && last == frame) return;
        m_PlayedFrame[clip] = frame;
        source.PlayOneShot(clip, m_Volume);
    }
}
