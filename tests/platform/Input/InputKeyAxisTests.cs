/*
 * Checks key edges, held keys, the two named axes and the screen size as the engine's input
 * reports them from a scripted source. Frame applies a script change and then advances the input
 * by 0.1 s, so an axis that ramps at 3 units/s moves 0.3 per call. The expected axis values below
 * all rest on that step.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Input;

public class InputKeyAxisTests
{
    private readonly ScriptedInput _script = new();
    private readonly Engine.Input _input = new();

    public InputKeyAxisTests() => _input.Source = _script;

    private void Frame(Action<ScriptedInput>? act = null)
    {
        act?.Invoke(_script);
        _input.BeginFrame(0.1f);
    }

    /// <summary>Key down is true only in the frame the key went down; held stays true until release.</summary>
    [Fact]
    public void KeyDownOnlyInItsFrame()
    {
        Frame(s => s.KeyDown(Key.R));
        Assert.True(_input.GetKeyDown(Key.R));
        Assert.True(_input.GetKey(Key.R));
        Frame();
        Assert.False(_input.GetKeyDown(Key.R));
        Assert.True(_input.GetKey(Key.R));
        Frame(s => s.KeyUp(Key.R));
        Assert.False(_input.GetKey(Key.R));
        Assert.True(_input.GetKeyUp(Key.R));
        Frame(s => s.KeyDown(Key.R));
        Assert.True(_input.GetKeyDown(Key.R));
        Assert.False(_input.GetKeyDown(Key.M));
    }

    /// <summary>Axes ramp 3 units/s toward the pressed side, fall back at 3 units/s, and snap to 0 on reversal.</summary>
    [Theory]
    [InlineData("Horizontal", Key.RightArrow, Key.LeftArrow)]
    [InlineData("Horizontal", Key.D, Key.A)]
    [InlineData("Vertical", Key.UpArrow, Key.DownArrow)]
    [InlineData("Vertical", Key.W, Key.S)]
    public void AxisRampsUpAndBack(string axis, Key positive, Key negative)
    {
        // The ramp is capped at 1: the fourth step would reach 1.2, and the fifth shows that the
        // value stays there.
        float[] expected = [0.3f, 0.6f, 0.9f, 1f, 1f];
        Frame(s => s.KeyDown(positive));
        foreach (float value in expected)
        {
            Assert.Equal(value, _input.GetAxis(axis), 4);
            // The frame runs after the check, so the loop ends with the axis at 1 and the release
            // below gives 1 − 0.3 = 0.7.
            Frame();
        }
        Frame(s => s.KeyUp(positive));
        Assert.Equal(0.7f, _input.GetAxis(axis), 4);
        Frame();
        Assert.Equal(0.4f, _input.GetAxis(axis), 4);
        // The axis stands at 0.4 here; without the snap this step would give 0.1 instead of −0.3.
        Frame(s => s.KeyDown(negative));
        Assert.Equal(-0.3f, _input.GetAxis(axis), 4); // snapped to 0, then one step toward −1
        Assert.Equal(-1f, _input.GetAxisRaw(axis));
        Frame(s => s.KeyUp(negative));
        Assert.Equal(0f, _input.GetAxis(axis), 4);
    }

    /// <summary>
    /// A name that is not an axis must fail loudly instead of reading as a silent 0.
    /// </summary>
    [Fact]
    public void UnknownAxisThrows() => Assert.Throws<ArgumentException>(() => _input.GetAxis("Jump"));

    [Fact]
    public void ScreenSizeFollowsSource()
    {
        Frame(s => { s.ScreenWidth = 640; s.ScreenHeight = 480; });
        Assert.Equal((640, 480), (_input.ScreenWidth, _input.ScreenHeight));
    }
}
