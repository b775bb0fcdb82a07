/*
 * Checks the simulated cloud SDK: its dependency check, default app, log level and crash reports.
 * Start installs the SDK on a headless runner with frames of 0.1 seconds, so a test begins a check
 * and then steps frames until the delay has passed. The crash tests let a Throwing component fail
 * inside a frame; the SDK then keeps a report in memory and writes it to a file in the given
 * folder. CrashReportFile is also used directly, to test its size limit and that entries read back
 * unchanged.
 */
using Engine;
using Engine.Sdks.Cloud;
using Korvo.SimulatedSdks.Cloud;

namespace Korvo.SimulatedSdks.Tests.Services;

public class SimulatedCloudServicesTests
{
    /// <summary>
    /// With frames of 0.1 seconds, a delay of 0.5 takes 5 steps. The crash folder stays null in
    /// tests that look at no crash file.
    /// </summary>
    private static (HeadlessRunner runner, SimulatedCloudServices sdk) Start(CloudServicesSettings settings, string? crashFolder = null)
    {
        var runner = new HeadlessRunner(frameDelta: 0.1f);
        return (runner, SimulatedCloudServices.Install(runner.Runtime, crashFolder, settings));
    }

    /// <summary>The check completes in the first frame its delay of real seconds has passed, on the main thread, with the configured status.</summary>
    [Theory]
    [InlineData(DependencyStatus.Available, 0.5f, 5)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired, 1.0f, 10)]
    [InlineData(DependencyStatus.UnavailableMissing, 0f, 1)]
    public async Task CheckCompletesAfterItsDelayWithTheConfiguredStatus(DependencyStatus status, float delay, int frames)
    {
        var (runner, sdk) = Start(new CloudServicesSettings { Status = status, CheckDelaySeconds = delay });
        int mainThread = Environment.CurrentManagedThreadId;
        int completedOn = -1;

        var check = sdk.CheckAndFixDependenciesAsync();
        // Running synchronously keeps the continuation on the thread that completes the task, so
        // the recorded id is that thread's; otherwise it could run on a pool thread.
        _ = check.ContinueWith(_ => completedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        // One frame short of the delay the task must still be open: 4 steps for 0.5 seconds, and
        // none for a delay of 0, which still needs one frame.
        runner.Step(frames - 1);
        Assert.False(check.IsCompleted);
        runner.Step();

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(status, await check);
        Assert.Equal(mainThread, completedOn);
        Assert.Equal(1, sdk.CheckCount);
    }

    /// <summary>The time scale does not slow the check: it waits real seconds.</summary>
    [Fact]
    public void CheckIgnoresTheTimeScale()
    {
        var (runner, sdk) = Start(new CloudServicesSettings { CheckDelaySeconds = 0.3f });
        // At scale 0 scaled time stands still, so a check that used it would never end; 3 frames
        // of 0.1 real seconds cover the delay of 0.3.
        runner.Runtime.Time.TimeScale = 0;
        var check = sdk.CheckAndFixDependenciesAsync();
        runner.Step(3);
        Assert.True(check.IsCompletedSuccessfully);
    }

    /// <summary>The default app is usable only after an available status; configured failures are raised.</summary>
    [Fact]
    public void DefaultAppNeedsAnAvailableCheck()
    {
        var (runner, sdk) = Start(new CloudServicesSettings { ProjectId = "demo" });
        Assert.Throws<InvalidOperationException>(() => sdk.DefaultApp);
        _ = sdk.CheckAndFixDependenciesAsync();
        // Six frames are 0.6 seconds, which must cover the default check delay; a longer default
        // would break this test.
        runner.Step(6);
        Assert.Equal(CloudApp.DefaultName, sdk.DefaultApp.Name);
        Assert.Equal("demo", sdk.DefaultApp.ProjectId);
        Assert.Same(sdk.DefaultApp, sdk.DefaultApp);
    }

    [Fact]
    public void ConfiguredFailuresAreRaised()
    {
        var (runner, sdk) = Start(new CloudServicesSettings { CheckFailure = "no services", CheckDelaySeconds = 0.2f });
        var check = sdk.CheckAndFixDependenciesAsync();
        runner.Step(2);
        Assert.True(check.IsFaulted);
        // A task wraps its failure in an AggregateException, so the SDK's own exception is the
        // inner one.
        Assert.Equal("no services", Assert.IsType<CloudServicesFailure>(check.Exception!.InnerException).Message);

        // No check is started here, yet the configured failure is raised instead of the
        // InvalidOperationException that an unchecked app gives.
        var (_, broken) = Start(new CloudServicesSettings { DefaultAppFailure = "app gone" });
        Assert.Equal("app gone", Assert.Throws<CloudServicesFailure>(() => broken.DefaultApp).Message);
        Assert.Empty(runner.LogMemory.Errors);
    }

    /// <summary>The SDK's own lines follow the global log level; the default level hides debug lines.</summary>
    [Fact]
    public void OwnLinesFollowTheLogLevel()
    {
        var (runner, sdk) = Start(new CloudServicesSettings());
        Assert.Equal(CloudLogLevel.Info, sdk.LogLevel);
        _ = sdk.CheckAndFixDependenciesAsync();
        runner.Step(5);
        Assert.DoesNotContain(runner.LogMemory.Messages, m => m.Contains("[Debug]"));
        Assert.Contains("Cloud services [Info]: dependency check finished: Available", runner.LogMemory.Infos);

        sdk.SetLogLevel(CloudLogLevel.Debug);
        Assert.Equal(CloudLogLevel.Debug, sdk.LogLevel);
        // The line is found among the engine's infos, as the SDK's level is only text inside the
        // message. It also shows that the new level already applies when the change is logged.
        Assert.Contains("Cloud services [Debug]: log level set to Debug", runner.LogMemory.Infos);

        sdk.SetLogLevel(CloudLogLevel.Assert);
        _ = sdk.CheckAndFixDependenciesAsync();
        runner.Step(5);
        // The second check ran at level Assert, which hides info lines, so only the first one left
        // this line.
        Assert.Single(runner.LogMemory.Messages, m => m.Contains("dependency check finished"));
    }

    /// <summary>An exception contained by the runtime is recorded as one line (time, message, stack) and the game runs on.</summary>
    [Fact]
    public void ContainedExceptionsAreRecordedInTheCrashFile()
    {
        using var folder = new TempFolder();
        var (runner, sdk) = Start(new CloudServicesSettings(), folder.Path);
        var thrower = runner.Scene.CreateObject("thrower").AddComponent<Throwing>();
        // Written raw, the newline would spread one report over two lines of the file and break
        // the line count below.
        thrower.Message = "first\tfailure\nwith a second line";
        runner.Step();
        thrower.Message = "second failure";
        runner.Step();
        thrower.Message = null;
        runner.Step(2);

        // 1 + 1 + 2 steps: the component is still called in each frame after it has thrown.
        Assert.Equal(4, thrower.Frames);
        Assert.Equal(2, sdk.CrashReports.Count);
        var path = Path.Combine(folder.Path, "crash-reports.log");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // The fields are, in order, time, runtime version, exception type with message, and stack.
        var first = CrashReportFile.ParseLine(lines[0]);
        Assert.Equal(4, first.Length);
        Assert.True(DateTime.TryParse(first[0], out _));
        Assert.Equal(runner.Runtime.Version, first[1]);
        Assert.Equal("System.InvalidOperationException: first\tfailure\nwith a second line", first[2]);
        Assert.Contains("Throwing.OnFrame", first[3]);
        Assert.Equal("System.InvalidOperationException: second failure", CrashReportFile.ParseLine(lines[1])[2]);
    }

    /// <summary>A crash file name that is a path (absolute, or leaving the data folder) is refused with an error line; reports go to the default file.</summary>
    [Theory]
    [InlineData("../escaped.log")]
    [InlineData("/tmp/korvo-crash-target.log")]
    [InlineData("sub/crashes.log")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void A_crash_file_name_that_is_a_path_is_refused(string name)
    {
        using var folder = new TempFolder();
        // The data folder sits one level down, so that a file escaping through ".." would land in
        // the temporary folder, where the last listing would show it.
        var data = Directory.CreateDirectory(Path.Combine(folder.Path, "data")).FullName;
        var (runner, sdk) = Start(new CloudServicesSettings { CrashFileName = name }, data);
        var thrower = runner.Scene.CreateObject("thrower").AddComponent<Throwing>();
        thrower.Message = "failure";
        runner.Step();

        Assert.Contains(runner.LogMemory.Errors, e => e.Contains("crash report file name") && e.Contains("crash-reports.log"));
        Assert.Equal(["crash-reports.log"], Directory.GetFiles(data).Select(Path.GetFileName));
        Assert.Equal(["data"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Equal(1, sdk.CrashReports.Count);
    }

    /// <summary>However many reports arrive, the file and its one previous generation stay under the limit, and the newest entry is kept.</summary>
    [Fact]
    public void CrashFileIsRotatedBeforeItPassesItsLimit()
    {
        using var folder = new TempFolder();
        var file = new CrashReportFile(Path.Combine(folder.Path, "crashes.log"), 2048, _ => Assert.Fail("no write error expected"), "1.2.3");
        var stack = new string('s', 300);
        // 100 entries with stacks of 300 characters come to over 30,000 characters, so a limit of
        // 2048 bytes forces many rotations.
        for (int i = 0; i < 100; i++) file.Append(DateTime.UtcNow, $"failure {i}", stack);
        // This entry alone is larger than the whole limit, so it can only be kept shortened, with
        // "[cut]" at its end.
        file.Append(DateTime.UtcNow, "huge", new string('x', 10_000));
        // These characters take 2, 3 and 4 bytes in UTF-8, while the limit is checked in bytes,
        // and they must still read back whole.
        file.Append(DateTime.UtcNow, "last", "é€😀");

        Assert.True(new FileInfo(file.Path).Length <= 2048);
        Assert.True(new FileInfo(file.PreviousPath).Length <= 2048);
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
        var current = File.ReadAllLines(file.Path);
        // The range skips the time field, which differs from run to run.
        Assert.Equal(["1.2.3", "last", "é€😀"], CrashReportFile.ParseLine(current[^1])[1..]);
        // The huge entry closes the previous file because the entry after it no longer fitted and
        // began a new one.
        var huge = File.ReadAllLines(file.PreviousPath)[^1];
        Assert.EndsWith("[cut]", huge);
    }

    /// <summary>
    /// The cases mix a real tab and newline with a backslash followed by the letter t and a
    /// backslash at the very end, which careless escaping would confuse.
    /// </summary>
    [Theory]
    [InlineData("plain", "at A()\nat B()")]
    [InlineData(@"back\slash \t not a tab", "tab\there\\")]
    [InlineData("", "")]
    public void EntriesReadBackAsWritten(string message, string stack)
    {
        var fields = CrashReportFile.ParseLine(CrashReportFile.FormatLine(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), "1.0.0-beta\t2", message, stack));
        Assert.Equal(["2026-01-02T03:04:05.000Z", "1.0.0-beta\t2", message, stack], fields);
    }

    /// <summary>A crash folder that cannot be written is reported once as an error line; the game runs on.</summary>
    [Fact]
    public void UnwritableCrashFolderIsReportedOnce()
    {
        using var folder = new TempFolder();
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        // A plain file now stands where the crash folder should be, so no report can be written
        // below it.
        File.WriteAllText(blocker, "");
        var (runner, sdk) = Start(new CloudServicesSettings(), blocker);
        var thrower = runner.Scene.CreateObject("thrower").AddComponent<Throwing>();
        thrower.Message = "boom";
        runner.Step(3);

        Assert.Equal(3, thrower.Frames);
        // All three reports are kept in memory although none reached the disk, and the write error
        // is logged for the first failure only.
        Assert.Equal(3, sdk.CrashReports.Count);
        Assert.Single(runner.LogMemory.Errors, e => e.StartsWith("Cloud services: crash reports cannot be written"));
    }
}
