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

    private Dictionary<string, float> m_AnimationLengths = new();
    private CameraController? m_CameraController;

    /// <inheritdoc />
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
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
        m_CameraController?.SetLevelCompleteCamera();
        yield return new WaitSeconds(m_AnimationLengths.GetValueOrDefault("LevelComplete"));
        if (m_NextLevelName != "") Runtime.LoadScene(m_NextLevelName);
        else Runtime.Log.Info("Assign the var 'NextLevelName' of the component 'GameManager.cs' to load a next level.");
    }

    private IEnumerator ReloadLevelRoutine()
    {
        InputManager.Instance?.LockControls();
        yield return new WaitSeconds(1f);
        Runtime.LoadScene(Scene!.Name);
    }
}
