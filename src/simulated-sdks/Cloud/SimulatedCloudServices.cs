using Engine;
using Engine.Sdks.Cloud;

namespace Korvo.SimulatedSdks.Cloud;

/// <summary>
/// The cloud services SDK on the desktop. The dependency check completes on the main thread after the settings' delay
/// (real seconds) with the settings' status, or fails with the settings' failure. Its own lines go to the runtime's log
/// when their level reaches the global log level. Crash reports go to a file (see <see cref="CrashReporter"/>).
/// </summary>
public sealed class SimulatedCloudServices : ICloudServices, IDisposable
{
    private readonly Runtime _runtime;
    private readonly CloudServicesSettings _settings;
    private readonly CloudApp _defaultApp;
    private volatile bool _usable;
    private int _logLevel;

    /// <summary>Creates the stand-in for a runtime; crash reports go to <paramref name="crashFolder"/> (none: not written).</summary>
    public SimulatedCloudServices(Runtime runtime, CloudServicesSettings settings, string? crashFolder)
    {
        _runtime = runtime;
        _settings = settings;
        _logLevel = (int)settings.InitialLogLevel;
        _defaultApp = new CloudApp(CloudApp.DefaultName, settings.ProjectId);
        var file = crashFolder is null
            ? null
            : new CrashReportFile(Path.Combine(crashFolder, CrashFileName(settings, runtime.Log)), settings.CrashFileMaxBytes, runtime.Log.Error, runtime.Version);
        CrashReports = new CrashReporter(runtime.Log, file, message => Write(CloudLogLevel.Debug, $"crash report recorded: {message}"));
    }

    /// <summary>The crash report file's name from the settings when it is a plain file name; otherwise an error line and the default.</summary>
    private static string CrashFileName(CloudServicesSettings settings, GameLog log)
    {
        var name = settings.CrashFileName;
        if (PlainFileName.IsValid(name)) return name;
        var fallback = new CloudServicesSettings().CrashFileName;
        log.Error($"Cloud services: the crash report file name '{(name.Length > 200 ? name[..200] + "…" : name)}' in {CloudServicesSettings.AssetName} is not {PlainFileName.Rule}; " +
                  $"crash reports go to '{fallback}' in the data folder instead.");
        return fallback;
    }

    /// <summary>Creates the stand-in from the "CloudServicesSettings" asset (defaults when absent) and installs it in the runtime.</summary>
    public static SimulatedCloudServices Install(Runtime runtime, string? crashFolder, CloudServicesSettings? settings = null)
    {
        settings ??= Resources.Load<CloudServicesSettings>(CloudServicesSettings.AssetName) ?? new CloudServicesSettings();
        var sdk = new SimulatedCloudServices(runtime, settings, crashFolder);
        runtime.CloudServices = sdk;
        return sdk;
    }

    /// <summary>The global log level.</summary>
    public CloudLogLevel LogLevel => (CloudLogLevel)Volatile.Read(ref _logLevel);

    /// <summary>Number of dependency checks asked for.</summary>
    public int CheckCount { get; private set; }

    /// <summary>The crash reporting.</summary>
    public CrashReporter CrashReports { get; }

    /// <inheritdoc />
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        CheckCount++;
        Write(CloudLogLevel.Debug, "checking dependencies");
        return Check();
    }

    /// <inheritdoc />
    public CloudApp DefaultApp
    {
        get
        {
            if (_settings.DefaultAppFailure.Length > 0) throw new CloudServicesFailure(_settings.DefaultAppFailure);
            if (!_usable) throw new InvalidOperationException("The default app is not usable before a dependency check reported Available.");
            return _defaultApp;
        }
    }

    /// <inheritdoc />
    public void SetLogLevel(CloudLogLevel level)
    {
        Volatile.Write(ref _logLevel, (int)level);
        Write(CloudLogLevel.Debug, $"log level set to {level}");
    }

    /// <summary>Stops the crash reporting.</summary>
    public void Dispose() => CrashReports.Dispose();

    private async Task<DependencyStatus> Check()
    {
        await new RealTimeDelay(_runtime, _settings.CheckDelaySeconds);
        if (_settings.CheckFailure.Length > 0)
        {
            Write(CloudLogLevel.Warning, $"dependency check failed: {_settings.CheckFailure}");
            throw new CloudServicesFailure(_settings.CheckFailure);
        }
        var status = _settings.Status;
        _usable |= status == DependencyStatus.Available;
        Write(CloudLogLevel.Info, $"dependency check finished: {status}");
        return status;
    }

    private void Write(CloudLogLevel level, string message)
    {
        if (level < LogLevel) return;
        var line = $"Cloud services [{level}]: {message}";
        if (level >= CloudLogLevel.Error) _runtime.Log.Error(line);
        else _runtime.Log.Info(line);
    }
}
