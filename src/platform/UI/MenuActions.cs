namespace Engine.UI;

/// <summary>
/// Actions that menu buttons bind to in scene data: load a listed scene by name, open the host's settings, or ask the host to quit.
/// </summary>
public class MenuActions : Component
{
    /// <summary>Requests a scene from the scene list (applied at the end of the frame).</summary>
    public void LoadScene(string sceneName) => Runtime.LoadScene(sceneName);

    /// <summary>Asks the host to open its settings screen after this frame.</summary>
    public void OpenSettings() => Runtime.Presentation.SettingsRequested = true;

    /// <summary>Asks the host to close after this frame.</summary>
    public void Quit()
    {
        Runtime.Log.Info("Quit requested.");
        Runtime.Presentation.QuitRequested = true;
    }
}
