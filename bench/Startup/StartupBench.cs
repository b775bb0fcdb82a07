using System.Diagnostics;

namespace Korvo.Bench.Startup;

/// <summary>
/// Launch to first drawn frame of the built game (Release executable, start menu, one frame, then quit) against a minimal
/// Raylib-cs program that opens a window and draws one frame (bench/MinimalWindow), launched in turns so the machine's
/// drift hits both alike. Both are timed from launch to exit, so both include closing the window. Needs a display.
/// </summary>
public static class StartupBench
{
    private const int Rounds = 9;

    [BenchGroup("startup")]
    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("startup: no display; run under xvfb-run -a (skipped).");
            return;
        }
        string root = RepositoryRoot();
        string game = Build(root, "src/desktop/Korvo.Desktop.csproj", "src/desktop/bin/Release/net10.0/Korvo");
        string minimal = Build(root, "bench/MinimalWindow/MinimalWindow.csproj", "bench/MinimalWindow/bin/Release/net10.0/MinimalWindow");
        string data = Directory.CreateTempSubdirectory("korvo-startup-").FullName; // the game's store and log, not the user's
        try
        {
            Launch(game, "--frames 1", data); // first launches fill the disk cache and the store
            Launch(minimal, "", data);
            var gameTimes = new double[Rounds];
            var minimalTimes = new double[Rounds];
            for (int i = 0; i < Rounds; i++)
            {
                gameTimes[i] = Launch(game, "--frames 1", data);
                minimalTimes[i] = Launch(minimal, "", data);
            }
            double gameMs = Median(gameTimes), minimalMs = Median(minimalTimes);
            Harness.Note("game: launch to first frame and exit (median of 9)", $"{gameMs:F0} ms (range {gameTimes.Min():F0}-{gameTimes.Max():F0})");
            Harness.Note("minimal Raylib-cs window (reference)", $"{minimalMs:F0} ms (range {minimalTimes.Min():F0}-{minimalTimes.Max():F0})");
            Harness.Note("game / minimal window", $"{gameMs / minimalMs:F2}x (target ≤ 1.5x)");
            Harness.Print("Start-up");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static double Launch(string executable, string arguments, string dataHome)
    {
        var start = new ProcessStartInfo(executable, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_DATA_HOME"] = dataHome;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        clock.Stop();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{executable} {arguments} exited with {process.ExitCode}");
        return clock.Elapsed.TotalMilliseconds;
    }

    private static string Build(string root, string project, string executable)
    {
        using var build = Process.Start(new ProcessStartInfo("dotnet", $"build {project} -c Release -v q -nologo") { WorkingDirectory = root, RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException($"building {project} failed");
        return Path.Combine(root, executable);
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
    }
}
