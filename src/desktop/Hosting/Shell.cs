using Engine;
using Engine.Store;
using Engine.UI;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The shell around the games, without the window: the pause button of every game scene, Esc / Start, the host's menus
/// (<see cref="ShellMenus"/>), the start menu's request for settings, the M and F11 switches and a short notice line. While
/// a menu is open the game's input is blocked, and keys that closed it do not reach the game when it resumes.
/// <para>
/// Around a replay in the window the shell is the viewer's: Esc opens its pause page, but the recorded run's own pause
/// clicks and settings requests do not (their effects are in the recording), its menus leave the game's input as recorded,
/// and it offers no way back to the start menu (that would load a scene into the replay).
/// </para>
/// </summary>
public sealed class Shell
{
    /// <summary>Seconds a notice stays on screen.</summary>
    public const float NoticeSeconds = 2.5f;

    private readonly Runtime _runtime;
    private readonly string _startMenu;
    private readonly Action? _menuClosed;
    private readonly bool _aroundReplay;
    private bool _pauseClicked;
    private bool _wasOpen;

    /// <summary>
    /// Builds the shell over <paramref name="runtime"/>; settings are read from its store and applied at once.
    /// <paramref name="loadScene"/> makes the host's scene loads and <paramref name="store"/> takes its writes (the session's,
    /// so that a recorded run records them); <paramref name="menuClosed"/> is told when a menu closed and the game's held input
    /// was held back (a recorded run records that too). <paramref name="aroundReplay"/>: the shell of a replay in the window.
    /// </summary>
    public Shell(Runtime runtime, string startMenu, Action<ShellSettings> apply, Func<string, bool>? loadScene = null, IPreferencesStore? store = null,
        Action? menuClosed = null, bool aroundReplay = false)
    {
        _menuClosed = menuClosed;
        _aroundReplay = aroundReplay;
        loadScene ??= runtime.LoadScene;
        _runtime = runtime;
        _startMenu = startMenu;
        Menus = new ShellMenus(store ?? runtime.Store, apply, new ShellMenus.ShellActions(
            GoToStartMenu: () => loadScene(startMenu),
            // On the start menu itself there is nowhere to go back to.
            CanGoToStartMenu: () => !aroundReplay && IsListed(startMenu) && runtime.ActiveScene.Name != startMenu,
            Notify: Notify));
        PauseButton = ShellPauseButton.Create(runtime, () => _pauseClicked = true);
    }

    /// <summary>The host's menus.</summary>
    public ShellMenus Menus { get; }

    /// <summary>The on-screen pause button.</summary>
    public ShellPauseButton PauseButton { get; }

    /// <summary>The notice shown now (for example "Progress reset"), or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>Seconds the notice still shows.</summary>
    public float NoticeLeft { get; private set; }

    /// <summary>Whether the game stands still behind a menu.</summary>
    public bool IsPaused => Menus.IsOpen;

    /// <summary>The host switches pressed this frame.</summary>
    public readonly record struct Keys(bool Pause = false, bool ToggleFullScreen = false, bool ToggleMute = false);

    /// <summary>
    /// Frame start, before the game steps: the switches, the pause button's click and the settings request of the frame
    /// before, then the open menu's input. <paramref name="realDelta"/> times the notice.
    /// </summary>
    public void BeforeFrame(in Keys keys, in MenuInput menuInput, int width, int height, float realDelta)
    {
        if (keys.ToggleFullScreen) Menus.Change(s => s with { FullScreen = !s.FullScreen });
        if (keys.ToggleMute)
        {
            Menus.Change(s => s with { Muted = !s.Muted });
            Notify(Menus.Settings.Muted ? "Sound off" : "Sound on");
        }
        if (Menus.IsOpen) Menus.Update(menuInput, width, height);
        else if (_runtime.Presentation.SettingsRequested && !_aroundReplay) Menus.OpenSettings(byKey: Router?.Focus.IsShown ?? false);
        else if (_pauseClicked && !_aroundReplay) Menus.OpenPause(byKey: false);
        // Esc on a screen with a back button is that button's (the UI clicks it); elsewhere it pauses. A replay's UI reads
        // the recorded keys, not the viewer's.
        else if (keys.Pause && (_aroundReplay || !HasBackButton())) Menus.OpenPause(byKey: true);
        _pauseClicked = false;
        _runtime.Presentation.SettingsRequested = false;

        if (!_aroundReplay) HoldGameInputWhileOpen();
        _wasOpen = Menus.IsOpen;

        PauseButton.Follow(_runtime.ActiveScene, _startMenu);
        if (NoticeLeft > 0 && (NoticeLeft -= realDelta) <= 0) Notice = null;
    }

    private void HoldGameInputWhileOpen()
    {
        if (Menus.IsOpen) _runtime.Input.Block(this);
        else _runtime.Input.Unblock(this);
        if (_wasOpen && !Menus.IsOpen)
        {
            Router?.Focus.IgnoreKeysHeldNow();
            _menuClosed?.Invoke();
        }
    }

    /// <summary>Shows a short notice.</summary>
    public void Notify(string notice)
    {
        Notice = notice;
        NoticeLeft = NoticeSeconds;
    }

    private UIPointerRouter? Router => _runtime.Input.Source as UIPointerRouter;

    private bool HasBackButton() => Router?.Focus.FindBackButton() is not null;

    private bool IsListed(string scene)
    {
        foreach (var name in _runtime.SceneSource.SceneNames)
            if (name == scene) return true;
        return false;
    }
}
