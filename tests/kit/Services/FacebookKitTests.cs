using System.Numerics;
using Engine;
using Korvo.SimulatedSdks.Social;

namespace KorvoGameKit.Tests.Services;

[Collection("Statics")]
public class FacebookKitTests
{
    private const string FailureLine = "Failed to Initialize the Facebook SDK";

    public FacebookKitTests() => Runtime.ResetStatics();

    private static (HeadlessRunner runner, SimulatedSocialSdk sdk) Start(bool initSucceeds = true)
    {
        var scenes = new CodeSceneSource()
            .Add("Menu", scene => scene.CreateObject("social").AddComponent<FacebookKit>())
            .Add("Level", scene => scene.CreateObject("social").AddComponent<FacebookKit>());
        var runner = new HeadlessRunner(scenes, frameDelta: 0.1f);
        var sdk = SimulatedSocialSdk.Install(runner.Runtime, new SocialSdkSettings { InitSucceeds = initSucceeds, InitDelaySeconds = 0.5f });
        return (runner, sdk);
    }

    /// <summary>SDK not yet initialised: one initialise request, and after it succeeds exactly one activation, however long the game runs.</summary>
    [Fact]
    public void InitialisedLaterActivatesExactlyOnce()
    {
        var (runner, sdk) = Start();
        Assert.True(runner.Load("Menu"));
        Assert.Equal(1, sdk.InitRequestCount);
        Assert.Equal(0, sdk.ActivationCount);

        runner.Step(30);

        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.InitRequestCount);
        Assert.Equal(1, sdk.ActivationCount);
        Assert.Empty(runner.LogMemory.Errors);
    }

    /// <summary>A failed initialisation: the information line (not an error line), no activation, no retry.</summary>
    [Fact]
    public void FailedInitialisationLogsTheInformationLine()
    {
        var (runner, sdk) = Start(initSucceeds: false);
        Assert.True(runner.Load("Menu"));
        runner.Step(30);

        Assert.Equal(0, sdk.ActivationCount);
        Assert.Equal(1, sdk.InitRequestCount);
        Assert.Single(runner.LogMemory.Infos, FailureLine);
        Assert.Empty(runner.LogMemory.Errors);
    }

    /// <summary>SDK already initialised when the component is created (a later scene): no initialise request, one activation.</summary>
    [Fact]
    public void AlreadyInitialisedOnlyActivates()
    {
        var (runner, sdk) = Start();
        Assert.True(runner.Load("Menu"));
        runner.Step(10);
        Assert.Equal(1, sdk.ActivationCount);

        Assert.True(runner.Load("Level"));
        runner.Step(10);

        Assert.Equal(1, sdk.InitRequestCount);
        Assert.Equal(2, sdk.ActivationCount);
    }

    /// <summary>A duplicate discarded by the singleton base still makes its SDK calls: its own initialise request and activation.</summary>
    [Fact]
    public void DiscardedDuplicateStillStartsTheSdk()
    {
        var (runner, sdk) = Start();
        var first = runner.Scene.CreateObject("social").AddComponent<FacebookKit>();
        var duplicate = runner.Scene.CreateObject("social copy").AddComponent<FacebookKit>();
        runner.Step(10);

        Assert.True(duplicate.Owner.IsDestroyed);
        Assert.Same(first, FacebookKit.Instance);
        Assert.Equal(2, sdk.InitRequestCount);
        Assert.Equal(2, sdk.ActivationCount);

        runner.Scene.CreateObject("social late copy").AddComponent<FacebookKit>();
        Assert.Equal(2, sdk.InitRequestCount);
        Assert.Equal(3, sdk.ActivationCount);
    }

    /// <summary>The SDK's screen hides the game: time scale 0; shows it again: 1, whatever scale the game had set.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(3f)]
    public void HidingStopsTimeAndShowingRestoresNormalSpeed(float gameScale)
    {
        var (runner, sdk) = Start();
        Assert.True(runner.Load("Menu"));
        runner.Step(10);
        var time = runner.Runtime.Time;
        time.TimeScale = gameScale;

        sdk.HideGame();
        Assert.Equal(0f, time.TimeScale);
        double clock = time.Time;
        runner.Step(5);
        Assert.Equal(clock, time.Time);

        sdk.ShowGame();
        Assert.Equal(1f, time.TimeScale);
        runner.Step();
        Assert.True(time.Time > clock);
    }

    /// <summary>In the window the SDK's screen is F9: it covers the game and takes its touches, time stands still; F9 again resumes at normal speed.</summary>
    [Fact]
    public void TheScreenKeyHidesAndShowsTheGame()
    {
        var (runner, sdk) = Start();
        var keys = new ScriptedInput();
        var router = UIPointerRouter.Install(runner.Runtime, keys);
        Assert.True(runner.Load("Menu"));
        runner.Step(10);
        var cover = runner.Scene.FindObject("Social screen")!;
        Assert.False(cover.ActiveInHierarchy);

        keys.KeyDown(SocialScreen.ToggleKey);
        runner.Step();
        keys.KeyUp(SocialScreen.ToggleKey);
        Assert.False(sdk.IsGameShown);
        Assert.Equal(0f, runner.Runtime.Time.TimeScale);
        runner.Step();
        Assert.True(cover.ActiveInHierarchy);
        keys.Press(0, new Vector2(100, 100));
        runner.Step();
        Assert.NotNull(router.CapturedBy(0));
        Assert.Equal(0, runner.Runtime.Input.TouchCount);
        keys.Release(0);
        runner.Step();

        keys.KeyDown(SocialScreen.ToggleKey);
        runner.Step(2);
        Assert.True(sdk.IsGameShown);
        Assert.Equal(1f, runner.Runtime.Time.TimeScale);
        Assert.False(cover.ActiveInHierarchy);
    }
}
