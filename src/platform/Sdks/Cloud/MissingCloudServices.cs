namespace Engine.Sdks.Cloud;

/// <summary>Stands in when no cloud SDK was installed in the runtime: its dependency check reports the SDK missing.</summary>
public sealed class MissingCloudServices : ICloudServices
{
    /// <summary>The one instance.</summary>
    public static MissingCloudServices Instance { get; } = new();

    private MissingCloudServices() { }

    /// <inheritdoc />
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableMissing);

    /// <inheritdoc />
    public CloudApp DefaultApp => throw new InvalidOperationException("No cloud services SDK is installed.");

    /// <inheritdoc />
    public void SetLogLevel(CloudLogLevel level) { }
}
