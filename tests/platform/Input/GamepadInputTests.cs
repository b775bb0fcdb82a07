/*
 * Checks how gamepad buttons and sticks reach the game through the engine's input. The constructor
 * plugs a scripted source into it, and a test then changes that script through Frame and reads the
 * result back from the input. Frame applies the change before it calls BeginFrame, so the same
 * frame already reports it. xUnit builds a new instance for each test case, so no held button or
 * axis value carries over.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Input;

public class GamepadInputTests
{
    private readonly ScriptedInput _script = new();
    private readonly Engine.Input _input = new();

    public GamepadInputTests() => _input.Source = _script;

    private void Frame(Action<ScriptedInput>? act = null)
    {
        act?.Invoke(_script);
        _input.BeginFrame(0.1f);
    }

    /// <summary>Button down and up are one-frame edges; held lasts between them; other buttons stay untouched.</summary>
    [Fact]
    public void ButtonEdgesAndHold()
    {
        Frame(s => s.ButtonDown(GamepadButton.A));
        Assert.True(_input.GetButtonDown(GamepadButton.A));
        Assert.True(_input.GetButton(GamepadButton.A));
        Assert.False(_input.GetButton(GamepadButton.B));
        Frame();
        Assert.False(_input.GetButtonDown(GamepadButton.A));
        Assert.True(_input.GetButton(GamepadButton.A));
        Frame(s => s.ButtonUp(GamepadButton.A));
        Assert.True(_input.GetButtonUp(GamepadButton.A));
        Assert.False(_input.GetButton(GamepadButton.A));
    }

    /// <summary>Sticks read as set (clamped to −1 .. 1) and read 0 while the window has no focus.</summary>
    [Fact]
    public void SticksFollowSourceAndFocus()
    {
        Frame(s => s.SetGamepadAxis(GamepadAxis.LeftY, 0.6f).SetGamepadAxis(GamepadAxis.RightX, -3f));
        Assert.Equal(0.6f, _input.GetGamepadAxis(GamepadAxis.LeftY));
        Assert.Equal(-1f, _input.GetGamepadAxis(GamepadAxis.RightX));
        // The script still has LeftY at 0.6 here, so the 0 comes from the lost focus and not from
        // a centred stick.
        Frame(s => s.HasFocus = false);
        Assert.Equal(0f, _input.GetGamepadAxis(GamepadAxis.LeftY));
    }

    /// <summary>The d-pad drives the named axes like the arrows; the left stick sets the target beyond its dead zone only.</summary>
    [Theory]
    [InlineData("Horizontal", GamepadButton.DPadRight, GamepadAxis.LeftX, 1f)]
    [InlineData("Horizontal", GamepadButton.DPadLeft, GamepadAxis.LeftX, -1f)]
    [InlineData("Vertical", GamepadButton.DPadUp, GamepadAxis.LeftY, 1f)]
    [InlineData("Vertical", GamepadButton.DPadDown, GamepadAxis.LeftY, -1f)]
    public void GamepadDrivesNamedAxes(string axis, GamepadButton pad, GamepadAxis stick, float sign)
    {
        Frame(s => s.ButtonDown(pad));
        // One frame of 0.1 s at 3 units/s moves the smoothed axis by 0.3, while the raw axis jumps
        // to the full ±1.
        Assert.Equal(0.3f * sign, _input.GetAxis(axis), 4);
        Assert.Equal(sign, _input.GetAxisRaw(axis));
        Frame(s => s.ButtonUp(pad));
        Frame();
        Frame();
        Assert.Equal(0f, _input.GetAxis(axis));

        // 0.1 lies inside the dead zone and sets no target; 0.8 reaches the raw axis unscaled, and
        // the smoothed axis starts again from 0 with a step of 0.3.
        Frame(s => s.SetGamepadAxis(stick, 0.1f * sign));
        Assert.Equal(0f, _input.GetAxisRaw(axis));
        Frame(s => s.SetGamepadAxis(stick, 0.8f * sign));
        Assert.Equal(0.8f * sign, _input.GetAxisRaw(axis), 4);
        Assert.Equal(0.3f * sign, _input.GetAxis(axis), 4);
    }
}
