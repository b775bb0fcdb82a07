using System.Numerics;
using Engine;
using Engine.UI;
using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Desktop.Tests;

/// <summary>The shell around a headless game, stepped the way the window does: the shell first, then the game unless a menu is open.</summary>
public class ShellTests
{
    private const string StartMenu = "Menu";
    private readonly HeadlessRunner _runner;
    private readonly ScriptedInput _input = new();
    private readonly Shell _shell;
    private readonly GameInputLog _game;
    private readonly List<string> _clicks = new();

    private sealed class GameInputLog : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            var input = Runtime.Input;
            if (input.GetKeyDown(Key.Enter)) Seen.Add("enter");
            if (input.GetKeyDown(Key.RightArrow)) Seen.Add("right");
            for (int i = 0; i < input.TouchCount; i++)
                if (input.GetTouch(i).Phase == TouchPhase.Began) Seen.Add("touch");
        }
    }

    public ShellTests()
    {
        var scenes = new CodeSceneSource()
            .Add(StartMenu, scene => { })
            .Add("Game", BuildGame);
        _runner = new HeadlessRunner(scenes);
        UIPointerRouter.Install(_runner.Runtime, _input);
        _shell = new Shell(_runner.Runtime, StartMenu, _ => { });
        Assert.True(_runner.Load("Game"));
        _game = _runner.Scene.FindFirst<GameInputLog>()!;
    }

    private void BuildGame(Scene scene)
    {
        scene.CreateObject("Game").AddComponent<GameInputLog>();
        var canvas = scene.CreateObject("Hud").AddComponent<Canvas>();
        var button = scene.CreateObject("Buy", canvas.Node);
        button.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        button.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add("buy"));
    }

    private void Frame(Shell.Keys keys = default, MenuInput menu = default)
    {
        _shell.BeforeFrame(keys, menu, 1280, 720, 1f / 60f);
        if (!_shell.IsPaused) _runner.Step();
    }

    /// <summary>
    /// The corner button pauses: its touch never reaches the game, nothing pressed under the menu does, and the Enter that
    /// chose Resume, still held as the game goes on, neither reaches the game nor presses the focused game button.
    /// </summary>
    [Fact]
    public void PauseTakesAllInputAndLeavesNoneBehind()
    {
        Frame();
        Assert.True(_shell.PauseButton.Button.IsActiveAndEnabled);
        var corner = _shell.PauseButton.Button.ScreenRect.Center;
        _input.Press(0, corner);
        Frame();
        _input.Release(0);
        Frame();
        Frame();
        Assert.True(_shell.IsPaused);
        Assert.True(_runner.Runtime.Input.IsBlocked);

        _input.Press(0, new Vector2(300, 300)).KeyDown(Key.RightArrow);
        Frame();
        _input.Release(0).KeyUp(Key.RightArrow);
        Frame(menu: new MenuInput(Down: true));
        Frame(menu: new MenuInput(Down: true));
        Frame(menu: new MenuInput(Up: true));
        Assert.Equal(0, _shell.Menus.Menu!.Focus);
        _input.KeyDown(Key.Enter);
        Frame(menu: new MenuInput(Confirm: true));
        Assert.False(_shell.IsPaused);
        Frame();
        Frame();
        Assert.Empty(_game.Seen);
        Assert.Empty(_clicks);

        _input.KeyUp(Key.Enter);
        Frame();
        _input.KeyDown(Key.Enter);
        Frame();
        Assert.Equal(["enter"], _game.Seen);
    }

    /// <summary>Esc pauses where no back button is on screen; with one, Esc is the button's and the game goes on.</summary>
    [Fact]
    public void EscapePausesUnlessTheScreenHasABackButton()
    {
        Frame();
        Frame(new Shell.Keys(Pause: true));
        Assert.True(_shell.IsPaused);
        Assert.Equal(ShellMenus.Page.Pause, _shell.Menus.Current);
        Frame(menu: new MenuInput(Back: true));
        Assert.False(_shell.IsPaused);

        var back = _runner.Scene.FindObject("Buy")!.GetComponent<Button>()!;
        back.BackButton = true;
        _input.KeyDown(Key.Escape);
        Frame(new Shell.Keys(Pause: true));
        _input.KeyUp(Key.Escape);
        Frame();
        Assert.False(_shell.IsPaused);
        Assert.Equal(["buy"], _clicks);
    }

    /// <summary>The corner button shows in game scenes and not on the start menu; the start menu's settings request opens the settings page.</summary>
    [Fact]
    public void PauseButtonAndSettingsRequest()
    {
        Frame();
        Assert.True(_shell.PauseButton.Button.IsActiveAndEnabled);
        _runner.Load(StartMenu);
        Frame();
        Assert.False(_shell.PauseButton.Button.IsActiveAndEnabled);
        _runner.Runtime.Presentation.SettingsRequested = true;
        Frame();
        Assert.Equal(ShellMenus.Page.Settings, _shell.Menus.Current);
        Frame(menu: new MenuInput(Back: true));
        Assert.False(_shell.IsPaused);
    }

    /// <summary>
    /// Around a replay the recorded run's pause click and settings request open nothing (the recording holds their effects);
    /// the viewer's Esc opens a pause page with no way back to the start menu, and the game's input stays as recorded.
    /// </summary>
    [Fact]
    public void AroundAReplayOnlyTheViewerOpensTheMenuAndItLeavesTheGameInputAlone()
    {
        var viewer = new Shell(_runner.Runtime, StartMenu, _ => { }, aroundReplay: true);
        void ViewerFrame(Shell.Keys keys = default, MenuInput menu = default)
        {
            viewer.BeforeFrame(keys, menu, 1280, 720, 1f / 60f);
            if (!viewer.IsPaused) _runner.Step();
        }
        ViewerFrame();
        viewer.PauseButton.Button.Click();
        ViewerFrame();
        _runner.Runtime.Presentation.SettingsRequested = true;
        ViewerFrame();
        Assert.False(viewer.IsPaused);

        ViewerFrame(new Shell.Keys(Pause: true));
        Assert.Equal(["Resume", "Settings"], viewer.Menus.Menu!.Items.Select(item => item.Label));
        Assert.False(_runner.Runtime.Input.IsBlocked);
        _input.KeyDown(Key.Enter);
        ViewerFrame(menu: new MenuInput(Back: true));
        Assert.Equal(["enter"], _game.Seen);
    }

    /// <summary>In a game the pause page leads back to the start menu; on the start menu itself it offers no such way.</summary>
    [Fact]
    public void PausePageLeadsBackToTheStartMenuOnlyFromElsewhere()
    {
        Frame();
        Frame(new Shell.Keys(Pause: true));
        Assert.Contains("Back to start menu", _shell.Menus.Menu!.Items.Select(item => item.Label));
        Frame(menu: new MenuInput(Back: true));
        _runner.Load(StartMenu);
        Frame();
        Frame(new Shell.Keys(Pause: true));
        Assert.Equal(["Resume", "Settings"], _shell.Menus.Menu!.Items.Select(item => item.Label));
    }
}
