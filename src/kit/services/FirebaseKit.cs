using Engine;
using Engine.Sdks.Cloud;
using KorvoGameKit.Core;

namespace KorvoGameKit.Firebase;

/// <summary>
/// The cloud services bootstrap: runs the SDK's dependency check once on creation, keeps the default app when the
/// check reports it available, and lets other code wait until the app is ready.
/// </summary>
public sealed class FirebaseKit : SingletonComponent<FirebaseKit>
{
    /// <summary>The SDK's default app, set once the dependency check reported success; empty until then and after a failed check.</summary>
    public CloudApp? app;

    private bool error;

    /// <summary>Creation step: registers the service (or discards this duplicate), then starts the dependency check either way.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _ = Initialize();
    }

    /// <summary>
    /// Completes with <see cref="app"/> once it is set: at once when the start-up already succeeded, otherwise at the
    /// first once-per-frame check (on the main thread) after it was set. After a failed start-up it completes with an
    /// empty app instead of waiting for ever; a check still running when this component is destroyed is still waited for.
    /// </summary>
    public Task<CloudApp?> GetAppAsync() => UntilStartUpEnds();

    /// <summary>
    /// Completes once <see cref="app"/> is set, checking at once and then once per frame on the main thread. After a
    /// failed start-up it completes as well; <see cref="app"/> then stays empty, which tells the caller that the cloud
    /// services are not available.
    /// </summary>
    public Task WaitInitialization() => UntilStartUpEnds();

    private async Task<CloudApp?> UntilStartUpEnds()
    {
        var mainThread = Runtime.MainThread;
        if (!mainThread.IsMainThread)
        {
            await mainThread.NextFrame();
        }

        while (!IsReady() && !error)
        {
            await mainThread.NextFrame();
        }

        return app;
    }

    private bool IsReady() => app is not null && !error;

    private async Task Initialize()
    {
        var current = Runtime;
        try
        {
            var cloud = current.CloudServices;
            var status = await new MainThreadCompletion<DependencyStatus>(cloud.CheckAndFixDependenciesAsync(), current.MainThread);
            if (status == DependencyStatus.Available)
            {
                app = cloud.DefaultApp;
            }
            else
            {
                error = true;
                current.Log.Error($"Could not resolve all Firebase dependencies: {status}");
            }
        }
        catch (Exception)
        {
            error = true;
            current.Log.Error("Could not resolve all Firebase dependencies");
        }
    }
}
