using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Presentation;

public class ButtonClickTests
{
    private static readonly Vector2 Center = new(640, 360);

    private sealed class TouchCounter : Component
    {
        public int Began;

        protected override void OnFrame()
        {
            for (int i = 0; i < Runtime.Input.TouchCount; i++)
                if (Runtime.Input.GetTouch(i).Phase == TouchPhase.Began) Began++;
        }
    }

    private static (UiFixture ui, Button button, List<string> calls) ButtonScene()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = ui.Element<Button>(canvas.Node, new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add($"click frame {ui.Runner.Runtime.Time.FrameCount}"));
        return (ui, button, calls);
    }

    /// <summary>A press and release inside the button, through the touch path, calls the listener exactly once, in the release frame.</summary>
    [Fact]
    public void TapCallsListenerOnce()
    {
        var (ui, _, calls) = ButtonScene();
        ui.Tap(Center);
        ui.Runner.Step(5);
        Assert.Equal(["click frame 2"], calls);
    }

    /// <summary>A disabled button takes the touch but calls nothing, and looks disabled.</summary>
    [Fact]
    public void DisabledButtonIgnoresTap()
    {
        var (ui, button, calls) = ButtonScene();
        button.Interactable = false;
        ui.Tap(Center);
        Assert.Empty(calls);
        Assert.Equal(ButtonLook.Disabled, button.Look);
        button.Interactable = true;
        ui.Tap(Center);
        Assert.Single(calls);
    }

    /// <summary>Pressing inside and releasing outside is no click; pressing outside and releasing inside neither.</summary>
    [Theory]
    [InlineData(640, 360, 900, 360)]
    [InlineData(900, 360, 640, 360)]
    public void PressAndReleaseMustBothBeInside(float pressX, float pressY, float releaseX, float releaseY)
    {
        var (ui, _, calls) = ButtonScene();
        ui.Tap(new Vector2(pressX, pressY), new Vector2(releaseX, releaseY));
        Assert.Empty(calls);
    }

    /// <summary>The looks follow the pointer: pressed while held inside, normal again when dragged out.</summary>
    [Fact]
    public void PressedLookFollowsTheFinger()
    {
        var (ui, button, _) = ButtonScene();
        ui.Input.Press(0, Center);
        ui.Runner.Step();
        Assert.Equal(ButtonLook.Pressed, button.Look);
        ui.Input.MoveTo(0, new Vector2(10, 10));
        ui.Runner.Step();
        Assert.Equal(ButtonLook.Normal, button.Look);
        ui.Input.Release(0);
        ui.Runner.Step();
    }

    /// <summary>A touch that starts on a button never reaches the game; one that starts elsewhere does.</summary>
    [Fact]
    public void ButtonTakesItsTouch()
    {
        var (ui, _, calls) = ButtonScene();
        var game = ui.Scene.CreateObject("Game").AddComponent<TouchCounter>();
        ui.Tap(Center);
        Assert.Equal(0, game.Began);
        ui.Tap(new Vector2(50, 50));
        Assert.Equal(1, game.Began);
        Assert.Single(calls);
    }

    /// <summary>Of two overlapping buttons the one on the canvas with the higher sort order gets the click, whatever the creation order.</summary>
    [Fact]
    public void HigherSortOrderIsHitFirst()
    {
        var ui = new UiFixture();
        var top = ui.Element<Button>(ui.Canvas("Top", sortOrder: 5).Node, new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        var bottom = ui.Element<Button>(ui.Canvas("Bottom", sortOrder: 1).Node, new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        var calls = new List<string>();
        top.OnClick.AddListener(() => calls.Add("top"));
        bottom.OnClick.AddListener(() => calls.Add("bottom"));
        ui.Tap(Center);
        Assert.Equal(["top"], calls);
    }

    /// <summary>A button on an inactive object is neither hit nor clicked; the touch goes to the game.</summary>
    [Fact]
    public void HiddenButtonIsNotHit()
    {
        var (ui, button, calls) = ButtonScene();
        var game = ui.Scene.CreateObject("Game").AddComponent<TouchCounter>();
        button.Owner.SetActive(false);
        ui.Tap(Center);
        Assert.Empty(calls);
        Assert.Equal(1, game.Began);
    }

    /// <summary>An interactable slider takes the touch and follows the finger across its width.</summary>
    [Fact]
    public void SliderDragsItsValue()
    {
        var ui = new UiFixture();
        var slider = ui.Element<Slider>(ui.Canvas().Node, new Vector2(0.5f, 0.5f), new Vector2(400, 40));
        slider.Interactable = true;
        ui.Input.Press(0, new Vector2(540, 360));
        ui.Runner.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        ui.Input.MoveTo(0, new Vector2(1000, 360));
        ui.Runner.Step();
        Assert.Equal(1f, slider.Value);
        ui.Input.Release(0);
        ui.Runner.Step();
    }
}
