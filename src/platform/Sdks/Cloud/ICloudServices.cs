namespace Engine.Sdks.Cloud;

/// <summary>
/// The cloud app-services SDK: the start-up dependency check, the default app object and the global log level.
/// Its crash reporting needs no calls: it records on its own what reaches the runtime's containment.
/// </summary>
public interface ICloudServices
{
    /// <summary>
    /// Checks that the platform components the SDK depends on are present and usable, repairing them where it can.
    /// Completes later, possibly on another thread, with the status; the task faults when the check itself fails.
    /// </summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The SDK's default app object; usable once the dependency check reported <see cref="DependencyStatus.Available"/>.</summary>
    CloudApp DefaultApp { get; }

    /// <summary>Sets the SDK's global log level.</summary>
    void SetLogLevel(CloudLogLevel level);
}
