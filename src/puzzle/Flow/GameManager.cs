using System.Collections;
using Engine;

namespace Flommet;

/// <summary>
/// The puzzle's level controller: plays the level-complete sequence and loads the next level, and reloads the level
/// (R key or <see cref="ReloadLevel"/>) after its fade.
/// </summary>
public sealed class GameManager : Component
{
    static GameManager() => StaticState.Register(() => Instance = null);

    /// <summary>The level controller of the current scene.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>Scene to load when the level is complete.</summary>
    [Authored] public string m_NextLevelName = "";

    /// <summary>Plays the level's overlay states "LevelComplete" and "LevelFadeIn".</summary>
    [Authored] public Animator? m_AnimationControl;

    private Dictionary<string, float> m_AnimationLengths = new();
    private CameraController? m_CameraController;

    /// <inheritdoc />
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (m_AnimationControl is not null)
            foreach (var clip in m_AnimationControl.Clips)
                m_AnimationLengths.TryAdd(clip.Name, clip.Length);
        m_CameraController = CameraController.Instance;
    }

    /// <summary>Starts the level-complete sequence when <paramref name="levelCompleted"/> is true; false does nothing.</summary>
    public void SetLevelCompleted(bool levelCompleted)
    {
        if (!levelCompleted) return;
        Runtime.Log.Info("Level complete!");
        if (InputManager.Instance is { } input)
        {
            input.m_LockControls = true;
            input.Enabled = false;
        }
        StartRoutine(LevelComplete());
    }

    /// <summary>Reloads the level after its fade.</summary>
    public void ReloadLevel() => StartRoutine(ReloadLevelRoutine());

    private IEnumerator LevelComplete()
    {
        if (m_AnimationControl.IsAlive()) m_AnimationControl.Play("LevelComplete");
        m_CameraController?.SetLevelCompleteCamera();
        if (!m_AnimationLengths.TryGetValue("LevelComplete", out float length))
            Runtime.Log.Error($"GameManager on '{Owner.Name}': the animation controller has no clip named 'LevelComplete'; the next level loads at once.");
        yield return new WaitSeconds(length);
        if (m_NextLevelName != "") Runtime.LoadScene(m_NextLevelName);
        else Runtime.Log.Info("Assign the var 'NextLevelName' of the component 'GameManager.cs' to load a next level.");
    }

    private IEnumerator ReloadLevelRoutine()
    {
        InputManager.Instance?.LockControls();
        var animator = m_AnimationControl.IsAlive() ? m_AnimationControl : null;
        animator?.Play("LevelFadeIn");
        // A play request takes effect at the animator's next update: this is the length of the state playing until now.
        float previousStateLength = animator?.CurrentStateLength ?? 0f;
        yield return new WaitSeconds(previousStateLength + 1f);
        Runtime.LoadScene(Runtime.ActiveScene.Name);
    }
}
