using Engine;
using Korvo.SimulatedSdks.Social;

namespace Korvo.SimulatedSdks.Tests.Services;

public class SocialScreenInputTests
{
    private sealed class GameInputLog : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            var input = Runtime.Input;
            if (input.GetKeyDown(Key.RightArrow)) Seen.Add("right");
            if (input.GetAxis("Horizontal") != 0f) Seen.Add("axis");
            if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) Seen.Add("touch");
        }
    }

    /// <summary>
    /// While the social screen is open no key, axis or touch reaches the game; F9 still closes it, and an arrow held when it
    /// closes does not move anything until it is pressed again.
    /// </summary>
    [Fact]
    public void OpenScreenKeepsAllInputFromTheGame()
    {
        var runner = new HeadlessRunner(frameDelta: 0.1f);
        var script = new ScriptedInput();
        UIPointerRouter.Install(runner.Runtime, script);
        var sdk = SimulatedSocialSdk.Install(runner.Runtime);
        var game = runner.Scene.CreateObject("Game").AddComponent<GameInputLog>();
        void Tap(Key key) { script.KeyDown(key); runner.Step(); script.KeyUp(key); runner.Step(); }

        Tap(SocialScreen.ToggleKey);
        Assert.False(sdk.IsGameShown);
        Tap(Key.RightArrow);
        script.Press(0, new System.Numerics.Vector2(600, 300));
        runner.Step();
        script.Release(0);
        script.KeyDown(Key.RightArrow);
        runner.Step(3);
        Assert.Empty(game.Seen);

        Tap(SocialScreen.ToggleKey);
        Assert.True(sdk.IsGameShown);
        script.KeyDown(Key.RightArrow);
        runner.Step(3);
        Assert.Empty(game.Seen);
        script.KeyUp(Key.RightArrow);
        runner.Step();
        Tap(Key.RightArrow);
        Assert.Equal("right", game.Seen[0]);
    }
}
