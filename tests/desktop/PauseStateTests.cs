using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Desktop.Tests;

public class PauseStateTests
{
    /// <summary>Frames of (focused, minimised, menu open) and whether the game is stepped; a window that once had the focus pauses when it loses it.</summary>
    [Theory]
    [InlineData(false, new[] { "F--:run", "---:pause", "F--:run", "FM-:pause", "F-E:pause", "F--:run" })]
    [InlineData(true, new[] { "F--:run", "---:run", "FM-:run", "F-E:pause", "F--:run" })]
    public void PausesForMenuFocusAndMinimise(bool automated, string[] frames)
    {
        var state = new PauseState(automated);
        foreach (var frame in frames)
        {
            state.MenuOpen = frame[2] == 'E';
            var (paused, _) = state.Frame(windowFocused: frame[0] == 'F', minimised: frame[1] == 'M', frameTime: 1f / 60f);
            Assert.True(paused == frame.EndsWith("pause"), $"frame {frame}");
        }
    }

    /// <summary>A window that never had the focus (a bare virtual display) keeps running and keeps its touches.</summary>
    [Fact]
    public void NeverFocusedWindowRuns()
    {
        var state = new PauseState(automated: false);
        Assert.False(state.Frame(false, false, 0.016f).paused);
        Assert.True(state.EffectiveFocus(false));
    }

    /// <summary>The frame after a pause is stepped by at most 1/30 s, whatever time passed meanwhile.</summary>
    [Fact]
    public void ResumeDeltaIsClamped()
    {
        var state = new PauseState(automated: false) { MenuOpen = true };
        Assert.True(state.Frame(true, false, 0.016f).paused);
        state.MenuOpen = false;
        Assert.Equal(PauseState.MaxResumeDelta, state.Frame(true, false, 5f).delta);
        Assert.Equal(0.25f, state.Frame(true, false, 0.25f).delta);
    }
}
