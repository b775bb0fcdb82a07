/*
 * Lets a test decide when and how the dependency check ends, and records the calls made to it.
 */
using Engine.Sdks.Cloud;

namespace KorvoGameKit.Tests.Services;

/// <summary>A cloud SDK whose dependency check the test completes by hand.</summary>
internal sealed class ScriptedCloudServices : ICloudServices
{
    public TaskCompletionSource<DependencyStatus> Check { get; } = new();

    public Exception? CheckThrows { get; set; }

    public Exception? DefaultAppThrows { get; set; }

    public CloudApp App { get; } = new(CloudApp.DefaultName, "scripted");

    public int CheckCount { get; private set; }

    public List<CloudLogLevel> LogLevels { get; } = new();

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        // Counted before the throw, so a failing check is counted too.
        CheckCount++;
        if (CheckThrows is { } failure) throw failure;
        // Callers share one task, so a single SetResult completes the checks of two kits.
        return Check.Task;
    }

    public CloudApp DefaultApp => DefaultAppThrows is { } failure ? throw failure : App;

    public void SetLogLevel(CloudLogLevel level) => LogLevels.Add(level);
}
