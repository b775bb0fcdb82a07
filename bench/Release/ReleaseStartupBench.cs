using System.Diagnostics;

namespace Korvo.Bench.Release;

/// <summary>
/// Start-up of a release build, process start to exit: the bare start of its runtime (--version) as the baseline, then
/// the headless game up to its first frame, the asset check, and (with a display) the window up to its first frame.
/// Point KORVO_EXE at an unpacked release's executable (tools/release.sh --rid linux-x64, then unpack).
/// </summary>
public static class ReleaseStartupBench
{
    [BenchGroup("startup-release")]
    public static void Run()
    {
        var exe = Environment.GetEnvironmentVariable("KORVO_EXE");
        if (string.IsNullOrEmpty(exe) || !File.Exists(exe))
        {
            Console.WriteLine("startup: set KORVO_EXE to an unpacked release's executable (skipped).");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "korvo-startup-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var (baseline, _) = Harness.Measure("release: runtime start (--version)", () => Launch(exe, data, "--version"), samples: 11, minSampleMs: 1);
            var (headless, _) = Harness.Measure("release: headless, start menu, first frame", () => Launch(exe, data, "--headless", "--frames", "1"), samples: 11, minSampleMs: 1);
            Harness.Note("headless first frame / runtime start", $"{headless / baseline:F2}×");
            Harness.Measure("release: asset check (--check)", () => Launch(exe, data, "--check"), samples: 11, minSampleMs: 1);
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                var (window, _) = Harness.Measure("release: window, start menu, first frame shown", () => Launch(exe, data, "--frames", "1"), samples: 11, minSampleMs: 1);
                Harness.Note("window first frame / runtime start", $"{window / baseline:F2}×");
            }
            Harness.Print($"Release start-up, process start to exit ({exe})");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Launch(string exe, string dataFolder, params string[] args)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = dataFolder;
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {process.ExitCode}");
    }
}
