using Engine;
using Engine.Sdks.Cloud;
using KorvoGameKit.Firebase;

namespace KorvoGameKit.Tests.Services;

[Collection("Statics")]
public class FirebaseKitTests
{
    private const string ErrorLine = "Could not resolve all Firebase dependencies";

    public FirebaseKitTests() => Runtime.ResetStatics();

    private static (HeadlessRunner runner, ScriptedCloudServices sdk, FirebaseKit kit) Start()
    {
        var runner = new HeadlessRunner();
        var sdk = new ScriptedCloudServices();
        runner.Runtime.CloudServices = sdk;
        var kit = runner.Scene.CreateObject("services").AddComponent<FirebaseKit>();
        return (runner, sdk, kit);
    }

    /// <summary>
    /// An available status stores the default app; a wait started before completes at its next once-per-frame check
    /// after the app was set, one started afterwards completes at once; no error line.
    /// </summary>
    [Fact]
    public void AvailableStatusServesEarlierAndLaterWaits()
    {
        var (runner, sdk, kit) = Start();
        var early = kit.GetAppAsync();
        var earlyWait = kit.WaitInitialization();
        runner.Step(3);
        Assert.False(early.IsCompleted);
        Assert.Null(kit.app);

        sdk.Check.SetResult(DependencyStatus.Available);
        Assert.Same(sdk.App, kit.app);
        Assert.False(early.IsCompleted);
        runner.Step();
        Assert.Same(sdk.App, Completed.ResultOf(early));
        Assert.True(earlyWait.IsCompletedSuccessfully);

        Assert.Same(sdk.App, Completed.ResultOf(kit.GetAppAsync()));
        Assert.True(kit.WaitInitialization().IsCompletedSuccessfully);
        Assert.Equal(1, sdk.CheckCount);
        Assert.Empty(sdk.LogLevels);
        Assert.Empty(runner.LogMemory.Messages);
    }

    /// <summary>A check completing on another thread hands its result to the main thread: the app is set in the next frame's queue run.</summary>
    [Fact]
    public void CheckCompletedOnAnotherThreadResumesOnTheMainThread()
    {
        var (runner, sdk, kit) = Start();
        var sdkThread = new Thread(() => sdk.Check.SetResult(DependencyStatus.Available));
        sdkThread.Start();
        sdkThread.Join();
        Assert.Null(kit.app);
        runner.Step();
        Assert.Same(sdk.App, kit.app);
    }

    /// <summary>Any status but available: one error line naming it, no app; waiting callers complete with an empty app instead of waiting for ever.</summary>
    [Theory]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public void OtherStatusLogsItsNameOnce(DependencyStatus status)
    {
        var (runner, sdk, kit) = Start();
        var early = kit.GetAppAsync();
        var earlyWait = kit.WaitInitialization();
        runner.Step();

        sdk.Check.SetResult(status);
        runner.Step(3);

        Assert.Equal([$"{ErrorLine}: {status}"], runner.LogMemory.Messages);
        Assert.Equal($"{ErrorLine}: {status}", runner.LogMemory.Errors.Single());
        Assert.Null(kit.app);
        Assert.Null(Completed.ResultOf(early));
        Assert.True(earlyWait.IsCompletedSuccessfully);
        Assert.Null(Completed.ResultOf(kit.GetAppAsync()));
    }

    public enum FailurePoint { CheckThrows, CheckFaults, DefaultAppThrows }

    /// <summary>A failure raised by the check or while taking the default app: the line without placeholder, the failure itself not logged, no app.</summary>
    [Theory]
    [InlineData(FailurePoint.CheckThrows)]
    [InlineData(FailurePoint.CheckFaults)]
    [InlineData(FailurePoint.DefaultAppThrows)]
    public void RaisedFailureLogsTheLineWithoutPlaceholder(FailurePoint point)
    {
        var runner = new HeadlessRunner();
        var sdk = new ScriptedCloudServices();
        runner.Runtime.CloudServices = sdk;
        var failure = new InvalidOperationException("secret detail");
        if (point == FailurePoint.CheckThrows) sdk.CheckThrows = failure;
        if (point == FailurePoint.DefaultAppThrows) sdk.DefaultAppThrows = failure;
        var kit = runner.Scene.CreateObject("services").AddComponent<FirebaseKit>();
        var wait = kit.GetAppAsync();

        if (point == FailurePoint.CheckFaults) sdk.Check.SetException(failure);
        else if (point == FailurePoint.DefaultAppThrows) sdk.Check.SetResult(DependencyStatus.Available);
        runner.Step(2);

        Assert.Equal([ErrorLine], runner.LogMemory.Messages);
        Assert.Null(kit.app);
        Assert.Null(Completed.ResultOf(wait));
    }

    /// <summary>Without an installed SDK the check reports it missing.</summary>
    [Fact]
    public void NoInstalledSdkReportsItMissing()
    {
        var runner = new HeadlessRunner();
        runner.Scene.CreateObject("services").AddComponent<FirebaseKit>();
        runner.Step();
        Assert.Equal([$"{ErrorLine}: UnavailableMissing"], runner.LogMemory.Errors);
    }

    /// <summary>A duplicate discarded by the singleton base still runs its own check; its result lands on it and the registered one is untouched.</summary>
    [Fact]
    public void DiscardedDuplicateStillStartsItsCheck()
    {
        var (runner, sdk, first) = Start();
        var duplicateObject = runner.Scene.CreateObject("services copy");
        var duplicate = duplicateObject.AddComponent<FirebaseKit>();
        Assert.Equal(2, sdk.CheckCount);

        runner.Step();
        Assert.True(duplicateObject.IsDestroyed);
        Assert.Same(first, FirebaseKit.Instance);

        sdk.Check.SetResult(DependencyStatus.Available);
        Assert.Same(sdk.App, first.app);
        Assert.Same(sdk.App, duplicate.app);
    }

    /// <summary>
    /// Only a failed start-up ends a wait without an app: a service destroyed while its check is still running delivers
    /// the app its check later reports.
    /// </summary>
    [Fact]
    public void WaitOnAServiceDestroyedDuringItsCheckDeliversTheAppOfALaterSuccess()
    {
        var (runner, sdk, kit) = Start();
        var wait = kit.GetAppAsync();
        var plainWait = kit.WaitInitialization();
        kit.Owner.Destroy();
        runner.Step(2);
        Assert.False(wait.IsCompleted);
        Assert.False(plainWait.IsCompleted);

        sdk.Check.SetResult(DependencyStatus.Available);
        runner.Step();

        Assert.Same(sdk.App, Completed.ResultOf(wait));
        Assert.True(plainWait.IsCompletedSuccessfully);
    }
}
