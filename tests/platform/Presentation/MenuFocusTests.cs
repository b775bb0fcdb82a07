using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Presentation;

/// <summary>Keyboard and gamepad focus among plain buttons: order, scope, clicks and the way back.</summary>
public class MenuFocusTests
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _clicks = new();

    private Button Add(Canvas canvas, string name, float x, float y, bool back = false)
    {
        var button = _ui.Element<Button>(canvas.Node, new Vector2(0.5f, 0.5f), new Vector2(200, 60), new Vector2(x, y));
        button.Owner.Name = name;
        button.BackButton = back;
        button.OnClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    /// <summary>A key tapped for one frame (down, then up).</summary>
    private void Tap(Key key, Key? modifier = null)
    {
        if (modifier is { } m) _ui.Input.KeyDown(m);
        _ui.Input.KeyDown(key);
        _ui.Runner.Step();
        _ui.Input.KeyUp(key);
        if (modifier is { } m2) _ui.Input.KeyUp(m2);
        _ui.Runner.Step();
    }

    private void Tap(GamepadButton button)
    {
        _ui.Input.ButtonDown(button);
        _ui.Runner.Step();
        _ui.Input.ButtonUp(button);
        _ui.Runner.Step();
    }

    private string? Shown => _ui.Router.Focus.IsShown ? _ui.Router.Focus.Focused?.Owner.Name : null;

    /// <summary>
    /// In a column, the first key shows the focus on the top button; Down and Up step through and wrap round; Enter clicks
    /// the focused button once. The d-pad and A do the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColumnOrderWrapAndPress(bool gamepad)
    {
        var canvas = _ui.Canvas();
        Add(canvas, "Play", 0, 100);
        Add(canvas, "Settings", 0, 0);
        Add(canvas, "Quit", 0, -100);
        _ui.Runner.Step();
        void Down() { if (gamepad) Tap(GamepadButton.DPadDown); else Tap(Key.DownArrow); }
        void Up() { if (gamepad) Tap(GamepadButton.DPadUp); else Tap(Key.UpArrow); }
        void Press() { if (gamepad) Tap(GamepadButton.A); else Tap(Key.Enter); }

        Assert.Null(Shown);
        var seen = new List<string?>();
        Down(); seen.Add(Shown);
        Down(); seen.Add(Shown);
        Down(); seen.Add(Shown);
        Down(); seen.Add(Shown);
        Up(); seen.Add(Shown);
        Assert.Equal(["Play", "Settings", "Quit", "Play", "Quit"], seen);
        Assert.True(_ui.Router.Focus.Focused!.IsFocused);
        Assert.Equal(ButtonLook.Hovered, _ui.Router.Focus.Focused.Look);
        Assert.Empty(_clicks);
        Press();
        Assert.Equal(["Quit"], _clicks);
    }

    /// <summary>
    /// A screen's main action takes the first key even below other buttons; when the focused button stops taking the focus
    /// (it became not interactable, as a bought upgrade does), the next key shows the main action again.
    /// </summary>
    [Fact]
    public void FirstKeyAndLostFocusGoToTheDefaultButton()
    {
        var canvas = _ui.Canvas();
        var upgrade = Add(canvas, "Upgrade", 0, 100);
        var play = Add(canvas, "Play", 0, -100);
        play.DefaultFocus = true;
        _ui.Runner.Step();

        Tap(Key.DownArrow);
        Assert.Equal("Play", Shown);
        Tap(Key.UpArrow);
        Assert.Equal("Upgrade", Shown);
        upgrade.Interactable = false;
        _ui.Runner.Step();
        Tap(Key.DownArrow);
        Assert.Equal("Play", Shown);
        Assert.Empty(_clicks);
    }

    /// <summary>
    /// When the last choice of a row stops taking the focus, the focus goes to the screen's main action, not to the nearer
    /// button beside it (one more Enter there would leave the screen).
    /// </summary>
    [Fact]
    public void LostFocusLeavingItsRowGoesToTheMainAction()
    {
        var canvas = _ui.Canvas();
        var first = Add(canvas, "Upgrade 1", -212, 100);
        var last = Add(canvas, "Upgrade 2", 212, 100);
        Add(canvas, "Play", -150, -100).DefaultFocus = true;
        Add(canvas, "Back", 170, -100);
        first.Interactable = false;
        _ui.Runner.Step();
        Tap(Key.UpArrow);
        Tap(Key.UpArrow);
        Assert.Equal("Upgrade 2", Shown);

        last.Interactable = false;
        _ui.Runner.Step();
        Assert.Equal("Play", Shown);
    }

    /// <summary>In a grid the arrows move to the neighbour in their direction (wrapping within the row or column); Tab follows reading order, Shift+Tab goes back.</summary>
    [Fact]
    public void GridMovesSpatiallyAndTabReads()
    {
        var canvas = _ui.Canvas();
        Add(canvas, "A", -250, 80);
        Add(canvas, "B", 250, 80);
        Add(canvas, "C", -250, -80);
        Add(canvas, "D", 250, -80);
        _ui.Runner.Step();
        Tap(Key.Tab);
        var path = new List<string?> { Shown };
        foreach (var key in new[] { Key.RightArrow, Key.DownArrow, Key.LeftArrow, Key.LeftArrow, Key.UpArrow, Key.UpArrow })
        {
            Tap(key);
            path.Add(Shown);
        }
        Assert.Equal(["A", "B", "D", "C", "D", "B", "D"], path);
        Tap(Key.Tab);
        Assert.Equal("A", Shown);
        Tap(Key.Tab, Key.LeftShift);
        Assert.Equal("D", Shown);
    }

    /// <summary>
    /// The scope is the topmost canvas with a focusable button: labels-only canvases above do not count, canvases that turn
    /// navigation off are passed over, disabled, inactive and covered buttons are skipped, and a modal panel above shuts the
    /// focus out of everything below it.
    /// </summary>
    [Fact]
    public void ScopeIsTopmostCanvasWithFocusableButtons()
    {
        var menu = _ui.Canvas("Menu", 0);
        Add(menu, "Open", 0, 200);
        var disabled = Add(menu, "Disabled", 0, 100);
        disabled.Interactable = false;
        var hidden = Add(menu, "Hidden", 0, 0);
        hidden.Owner.SetActive(false);
        Add(menu, "Covered", 0, -100);
        Add(menu, "Last", 0, -200);
        var labels = _ui.Canvas("Labels", 5);
        _ui.Element<Text>(labels.Node, new Vector2(0.5f, 0.5f), new Vector2(1280, 720));
        var cover = _ui.Element<Panel>(labels.Node, new Vector2(0.5f, 0.5f), new Vector2(300, 80), new Vector2(0, -100));
        cover.BlocksTouches = true;
        var corner = _ui.Canvas("Corner", 9);
        corner.FocusNavigation = false;
        Add(corner, "Pause", 500, 300);
        _ui.Runner.Step();

        Assert.Equal(["Open", "Last"], _ui.Router.Focus.Candidates.Select(b => b.Owner.Name));

        var modal = _ui.Canvas("Modal", 20);
        var screen = _ui.Element<Panel>(modal.Node, new Vector2(0.5f, 0.5f), new Vector2(1280, 720));
        screen.BlocksTouches = true;
        _ui.Runner.Step();
        Assert.Empty(_ui.Router.Focus.Candidates);
        Tap(Key.DownArrow);
        Tap(Key.Enter);
        Assert.Null(Shown);
        Assert.Empty(_clicks);
    }

    /// <summary>Esc and B click the scope's back button (shown focus or not); without one they do nothing.</summary>
    [Fact]
    public void EscapeAndBClickTheBackButton()
    {
        var canvas = _ui.Canvas();
        Add(canvas, "Level 1", 0, 100);
        Add(canvas, "Back", 0, -100, back: true);
        _ui.Runner.Step();
        Assert.Equal("Back", _ui.Router.Focus.FindBackButton()?.Owner.Name);
        Tap(Key.Escape);
        Tap(GamepadButton.B);
        Assert.Equal(["Back", "Back"], _clicks);
    }

    /// <summary>
    /// Moving the pointer hides the focus and the hovered button becomes the focus, so the next key shows it there; a
    /// pointer merely resting where it first appeared changes nothing.
    /// </summary>
    [Fact]
    public void PointerHidesFocusAndHoverMovesIt()
    {
        var canvas = _ui.Canvas();
        Add(canvas, "Top", 0, 100);
        Add(canvas, "Bottom", 0, -100);
        _ui.Input.Hover(0, new Vector2(640, 260));
        _ui.Runner.Step();
        Assert.Null(_ui.Router.Focus.Focused);
        _ui.Input.Hover(0, new Vector2(10, 10));
        _ui.Runner.Step();
        Tap(Key.DownArrow);
        Assert.Equal("Top", Shown);
        _ui.Input.Hover(0, new Vector2(640, 260));
        _ui.Runner.Step();
        Assert.Null(Shown);
        Assert.Equal("Bottom", _ui.Router.Focus.Focused?.Owner.Name);
        Tap(Key.UpArrow);
        Assert.Equal("Bottom", Shown);
        Tap(Key.UpArrow);
        Assert.Equal("Top", Shown);
    }

    /// <summary>A focused button that goes away takes the ring with it; the next key shows the focus on a button still there.</summary>
    [Fact]
    public void FocusedButtonDestroyed()
    {
        var canvas = _ui.Canvas();
        var first = Add(canvas, "First", 0, 100);
        Add(canvas, "Second", 0, -100);
        _ui.Runner.Step();
        Tap(Key.DownArrow);
        Assert.Equal("First", Shown);
        first.Owner.Destroy();
        _ui.Runner.Step(2);
        Assert.Null(Shown);
        Tap(Key.DownArrow);
        Assert.Equal("Second", Shown);
    }

    /// <summary>
    /// A shown focus whose button is disabled (bought, used up) or hidden moves at once to the nearest button of the same
    /// canvas, one in its row before a nearer one below, never to another canvas's; with none left on its canvas the ring
    /// goes.
    /// </summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("hidden")]
    public void FocusedButtonTurnedOffHandsTheFocusToItsNearestNeighbour(string how)
    {
        var lower = _ui.Canvas("Lower", sortOrder: 0);
        Add(lower, "Under", 400, 250);
        var canvas = _ui.Canvas("Upper", sortOrder: 1);
        var left = Add(canvas, "Left", -250, 0);
        var middle = Add(canvas, "Middle", 0, 0);
        var right = Add(canvas, "Right", 300, 0);
        var below = Add(canvas, "Below", 0, -150);
        _ui.Runner.Step();
        _ui.Runner.Runtime.Presentation.FocusRequested = middle;
        _ui.Runner.Step();
        Assert.Equal("Middle", Shown);
        void TurnOff(Button button) { if (how == "disabled") button.Interactable = false; else button.Owner.SetActive(false); }

        TurnOff(middle);
        _ui.Runner.Step();
        Assert.Equal("Left", Shown);
        Assert.True(left.IsFocused);
        Assert.False(middle.IsFocused);
        Tap(Key.RightArrow);
        Assert.Equal("Right", Shown);

        TurnOff(right);
        _ui.Runner.Step();
        Assert.Equal("Left", Shown);

        TurnOff(left);
        _ui.Runner.Step();
        Assert.Equal("Below", Shown);
        TurnOff(below);
        _ui.Runner.Step();
        Assert.Null(Shown);
        Assert.Empty(_clicks);
    }

    /// <summary>
    /// A game that hands its keys to its buttons asks for the focus on one and it shows at once; a request for a button that
    /// cannot take the focus is dropped; switching the canvas's navigation off takes the shown focus away.
    /// </summary>
    [Fact]
    public void RequestedFocusShowsAndNavigationOffHidesIt()
    {
        var canvas = _ui.Canvas();
        Add(canvas, "Top", 0, 100);
        var bottom = Add(canvas, "Bottom", 0, -100);
        var disabled = Add(canvas, "Disabled", 300, 0);
        disabled.Interactable = false;
        _ui.Runner.Step();
        _ui.Runner.Runtime.Presentation.FocusRequested = disabled;
        _ui.Runner.Step();
        Assert.Null(Shown);
        _ui.Runner.Runtime.Presentation.FocusRequested = bottom;
        _ui.Runner.Step();
        Assert.Equal("Bottom", Shown);
        Assert.Null(_ui.Runner.Runtime.Presentation.FocusRequested);
        Tap(Key.UpArrow);
        Assert.Equal("Top", Shown);
        canvas.FocusNavigation = false;
        _ui.Runner.Step();
        Assert.Null(Shown);
        Tap(Key.DownArrow);
        Assert.Null(Shown);
        Assert.Empty(_clicks);
    }
}
