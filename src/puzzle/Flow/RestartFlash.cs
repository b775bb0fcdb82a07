using Engine;

namespace Flommet;

/// <summary>A short flash of the level's overlay when the level restarts in place, so the jump back to the start reads as a restart.</summary>
public sealed class RestartFlash : Component
{
    /// <summary>The overlay's animation controller.</summary>
    [Authored] public Animator? m_Animator;

    /// <summary>The state that flashes.</summary>
    [Authored] public string m_State = "LevelRestart";

    /// <summary>Plays the flash.</summary>
    public void Flash()
    {
        if (m_Animator.IsAlive()) m_Animator.Play(m_State);
    }
}
