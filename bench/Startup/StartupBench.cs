using System.Diagnostics;

namespace Korvo.Bench.Startup;

/// <summary>
/// Launch to first drawn frame of the game (start menu, --frames 1) against a minimal Raylib-cs program that opens a window,
/// draws one frame and closes (bench/MinimalWindow), both built the same way, launched in turns so that the machine's drift
/// hits both alike. Each launch is timed to the line saying that the first frame is on screen, and to the exit (which adds
/// closing the window and, for the game, ending its session: recording, store, log). Two build forms: the Release build
/// (framework-dependent, compiled at run time) and the shipped form of tools/release.sh (self-contained single file,
/// compiled ahead of time). The game runs once per round on a data folder it has used before (what a player sees from the
/// second start on) and once on a fresh one (the very first start). Needs a display: run under xvfb-run -a.
/// </summary>
public static class StartupBench
{
    private const int Rounds = 11;
    private const string Marker = "First frame shown";

    [BenchGroup("startup")]
    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("startup: no display; run under xvfb-run -a (skipped).");
            return;
        }
        string root = RepositoryRoot();
        Compare("Release build", BuildRelease(root, "src/desktop/Korvo.Desktop.csproj", "src/desktop/bin/Release/net10.0/Korvo"),
            BuildRelease(root, "bench/MinimalWindow/MinimalWindow.csproj", "bench/MinimalWindow/bin/Release/net10.0/MinimalWindow"));
        Compare("shipped form", Publish(root, "src/desktop/Korvo.Desktop.csproj", "game", "Korvo"),
            Publish(root, "bench/MinimalWindow/MinimalWindow.csproj", "minimal", "MinimalWindow"));
    }

    private static void Compare(string form, string game, string minimal)
    {
        string data = Directory.CreateTempSubdirectory("korvo-startup-").FullName; // the game's store and log, not the user's
        try
        {
            Launch(game, "--frames 1", data); // first launches fill the disk cache, the store and the remembered settings
            Launch(minimal, "", data);
            var cases = new (string Name, List<(double First, double Exit)> Times, Func<(double, double)> Run)[]
            {
                ("minimal Raylib-cs window", [], () => Launch(minimal, "", data)),
                ("game (start menu)", [], () => Launch(game, "--frames 1", data)),
                ("game, first start (fresh data)", [], () => LaunchFresh(game)),
            };
            for (int round = 0; round < Rounds; round++)
                foreach (var c in cases) c.Times.Add(c.Run());

            double reference = Median(cases[0].Times.Select(t => t.First));
            double referenceExit = Median(cases[0].Times.Select(t => t.Exit));
            foreach (var (name, times, _) in cases)
            {
                Harness.AddSamples($"{name}: first frame", Nanoseconds(times.Select(t => t.First)), NoAllocation(times),
                    times == cases[0].Times ? "reference" : $"{Median(times.Select(t => t.First)) / reference:F2}× reference (target ≤ 1.5×)");
                Harness.AddSamples($"{name}: exit", Nanoseconds(times.Select(t => t.Exit)), NoAllocation(times),
                    times == cases[0].Times ? "reference" : $"{Median(times.Select(t => t.Exit)) / referenceExit:F2}× reference");
            }
            Harness.Print($"Start-up, {form}: launch to first drawn frame and to exit ({Rounds} alternating rounds)");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static double[] Nanoseconds(IEnumerable<double> milliseconds) => [.. milliseconds.Select(ms => ms * 1e6)];

    /// <summary>Allocation is not measured across processes: the column stays empty.</summary>
    private static double[] NoAllocation<T>(List<T> samples) => [.. samples.Select(_ => double.NaN)];

    private static (double First, double Exit) LaunchFresh(string game)
    {
        string data = Directory.CreateTempSubdirectory("korvo-startup-fresh-").FullName;
        try { return Launch(game, "--frames 1", data); }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>Milliseconds from launch to the first-frame line on standard output, and to the exit.</summary>
    private static (double First, double Exit) Launch(string executable, string arguments, string dataHome)
    {
        var start = new ProcessStartInfo(executable, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_DATA_HOME"] = dataHome;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double first = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
            if (double.IsNaN(first) && line.Contains(Marker, StringComparison.Ordinal)) first = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        double exit = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"{executable} {arguments} exited with {process.ExitCode}");
        if (double.IsNaN(first)) throw new InvalidOperationException($"{executable} {arguments} never said '{Marker}'");
        return (first, exit);
    }

    private static string BuildRelease(string root, string project, string executable)
    {
        Dotnet(root, $"build {project} -c Release -v q -nologo");
        return Path.Combine(root, executable);
    }

    /// <summary>Publishes as tools/release.sh does (self-contained, single file, ReadyToRun) for this machine.</summary>
    private static string Publish(string root, string project, string folder, string executable)
    {
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        string output = Path.Combine(root, "bench", "bin", "startup-shipped", folder);
        Dotnet(root, $"publish {project} -c Release -r {rid} --self-contained -p:PublishSingleFile=true -p:PublishReadyToRun=true " +
                     $"-p:DebugType=embedded -o {output} -v q -nologo");
        return Path.Combine(output, executable);
    }

    private static void Dotnet(string root, string arguments)
    {
        using var build = Process.Start(new ProcessStartInfo("dotnet", arguments) { WorkingDirectory = root, RedirectStandardOutput = true })!;
        string output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException($"dotnet {arguments} failed:\n{output}");
    }

    private static double Median(IEnumerable<double> values)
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
