using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Input;

/// <summary>While an overlay blocks the input, nothing reaches the game; what was pressed under it does not leak out after.</summary>
public class InputBlockTests
{
    private readonly ScriptedInput _script = new();
    private readonly Engine.Input _input = new();
    private readonly object _overlay = new();

    public InputBlockTests() => _input.Source = _script;

    private void Frame(Action<ScriptedInput>? act = null)
    {
        act?.Invoke(_script);
        _input.BeginFrame(0.1f);
    }

    /// <summary>Keys, buttons, sticks, axes and touches all read as nothing while blocked; the unblocked view still sees keys.</summary>
    [Fact]
    public void BlockedGameSeesNothing()
    {
        _input.Block(_overlay);
        Frame(s => s.KeyDown(Key.RightArrow).ButtonDown(GamepadButton.A).SetGamepadAxis(GamepadAxis.LeftX, 1f).Press(0, new Vector2(50, 50)));
        Frame();
        Assert.False(_input.GetKey(Key.RightArrow));
        Assert.False(_input.GetKeyDown(Key.RightArrow));
        Assert.False(_input.GetButton(GamepadButton.A));
        Assert.Equal(0f, _input.GetGamepadAxis(GamepadAxis.LeftX));
        Assert.Equal(0f, _input.GetAxis("Horizontal"));
        Assert.Equal(0f, _input.GetAxisRaw("Horizontal"));
        Assert.Equal(0, _input.TouchCount);
        Assert.True(_input.Unblocked.GetKey(Key.RightArrow));
        Assert.True(_input.Unblocked.GetButton(GamepadButton.A));
        Assert.Equal(1f, _input.Unblocked.GetGamepadAxis(GamepadAxis.LeftX));
    }

    /// <summary>A block cancels the touch in progress and drops the axis value at once.</summary>
    [Fact]
    public void BlockCancelsTouchesAndZeroesAxes()
    {
        Frame(s => s.Press(0, new Vector2(10, 10)).KeyDown(Key.D));
        Frame();
        Assert.NotEqual(0f, _input.GetAxis("Horizontal"));
        _input.Block(_overlay);
        Frame();
        Assert.Equal(TouchPhase.Canceled, _input.GetTouch(0).Phase);
        Assert.Equal(0f, _input.GetAxis("Horizontal"));
        Assert.True(_input.GetKeyUp(Key.D));
    }

    /// <summary>
    /// Whatever is still held when the block ends counts only after it is let go, including a block that came and went
    /// between two frames (the host's pause); then it works as usual.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HeldThroughBlockCountsAfterRelease(bool blockSpansAFrame)
    {
        _input.Block(_overlay);
        if (blockSpansAFrame) Frame(s => s.KeyDown(Key.Enter).ButtonDown(GamepadButton.A).Press(0, new Vector2(5, 5)));
        else _script.KeyDown(Key.Enter).ButtonDown(GamepadButton.A).Press(0, new Vector2(5, 5));
        _input.Unblock(_overlay);
        Frame();
        Assert.False(_input.IsBlocked);
        Assert.False(_input.GetKeyDown(Key.Enter));
        Assert.False(_input.GetKey(Key.Enter));
        Assert.False(_input.GetButtonDown(GamepadButton.A));
        Assert.Equal(0, _input.TouchCount);
        Frame(s => s.KeyUp(Key.Enter).ButtonUp(GamepadButton.A).Release(0));
        Frame(s => s.KeyDown(Key.Enter).ButtonDown(GamepadButton.A).Press(0, new Vector2(5, 5)));
        Assert.True(_input.GetKeyDown(Key.Enter));
        Assert.True(_input.GetButtonDown(GamepadButton.A));
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
    }

    /// <summary>Blocks are per owner: one owner blocking twice is one block; the input opens when the last owner lets go.</summary>
    [Fact]
    public void BlocksArePerOwner()
    {
        var other = new object();
        _input.Block(_overlay);
        _input.Block(_overlay);
        _input.Block(other);
        _input.Unblock(_overlay);
        Assert.True(_input.IsBlocked);
        _input.Unblock(other);
        Assert.False(_input.IsBlocked);
    }
}
