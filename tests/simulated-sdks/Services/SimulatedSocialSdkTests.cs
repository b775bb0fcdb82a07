using Engine;
using Korvo.SimulatedSdks.Social;

namespace Korvo.SimulatedSdks.Tests.Services;

public class SimulatedSocialSdkTests
{
    private static (HeadlessRunner runner, SimulatedSocialSdk sdk) Start(SocialSdkSettings settings)
    {
        var runner = new HeadlessRunner(frameDelta: 0.1f);
        return (runner, SimulatedSocialSdk.Install(runner.Runtime, settings));
    }

    /// <summary>Initialisation calls back once, on the main thread, after its delay; success follows the settings.</summary>
    [Theory]
    [InlineData(true, "123", true)]
    [InlineData(false, "123", false)]
    [InlineData(true, "", false)]
    public void InitCallsBackOnceOnTheMainThread(bool succeeds, string appId, bool initialised)
    {
        var (runner, sdk) = Start(new SocialSdkSettings { InitSucceeds = succeeds, AppId = appId, InitDelaySeconds = 0.3f });
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(int thread, bool initialised)>();

        sdk.Init(() => calls.Add((Environment.CurrentManagedThreadId, sdk.IsInitialized)), _ => { }, null);
        runner.Step(2);
        Assert.Empty(calls);
        Assert.False(sdk.IsInitialized);
        runner.Step(5);

        Assert.Equal([(mainThread, initialised)], calls);
        Assert.Equal(initialised, sdk.IsInitialized);
        Assert.Equal(1, sdk.InitRequestCount);
    }

    /// <summary>Initialisation asked for on another thread still calls back on the main thread.</summary>
    [Fact]
    public void InitFromAnotherThreadCallsBackOnTheMainThread()
    {
        var (runner, sdk) = Start(new SocialSdkSettings { InitDelaySeconds = 0f });
        int calledOn = -1;
        var caller = new Thread(() => sdk.Init(() => calledOn = Environment.CurrentManagedThreadId, _ => { }, null));
        caller.Start();
        caller.Join();
        int mainThread = Environment.CurrentManagedThreadId;
        Assert.Equal(-1, calledOn);
        runner.Step(2);
        Assert.Equal(mainThread, calledOn);
    }

    /// <summary>Activations are counted and logged once the SDK is initialised; before that they are refused with an error line.</summary>
    [Fact]
    public void ActivationsAreCountedOnceInitialised()
    {
        var (runner, sdk) = Start(new SocialSdkSettings { AppId = "42", InitDelaySeconds = 0f });
        sdk.ActivateApp();
        Assert.Equal(0, sdk.ActivationCount);
        Assert.Single(runner.LogMemory.Errors);

        sdk.Init(() => { }, _ => { }, null);
        runner.Step();
        sdk.ActivateApp();
        sdk.ActivateApp();

        Assert.Equal(2, sdk.ActivationCount);
        Assert.Contains("Social SDK: app activation 2 for app 42", runner.LogMemory.Infos);
    }

    /// <summary>The SDK's screen hides and shows the game through the callback, once per change.</summary>
    [Fact]
    public void HideAndShowReachTheCallbackOncePerChange()
    {
        var (runner, sdk) = Start(new SocialSdkSettings());
        var shown = new List<bool>();
        sdk.Init(() => { }, isGameShown => shown.Add(isGameShown), null);

        sdk.HideGame();
        sdk.HideGame();
        Assert.False(sdk.IsGameShown);
        sdk.ToggleGameShown();
        sdk.ToggleGameShown();
        sdk.ShowGame();

        Assert.Equal([false, true, false, true], shown);
        Assert.True(sdk.IsGameShown);
    }

    /// <summary>A throwing callback is contained and logged like any other script fault.</summary>
    [Fact]
    public void ThrowingCallbacksAreContained()
    {
        var (runner, sdk) = Start(new SocialSdkSettings { InitDelaySeconds = 0f });
        sdk.Init(() => throw new InvalidOperationException("init callback"), _ => throw new InvalidOperationException("hide callback"), null);
        runner.Step();
        sdk.HideGame();
        Assert.Equal(2, runner.LogMemory.Errors.Count(e => e.Contains("callback")));
    }
}
