using System.Diagnostics;

namespace Korvo.Desktop.Tests;

/// <summary>The desktop host's build output (Korvo.dll with its assets), and a way to run it as a child process.</summary>
internal static class DesktopBuild
{
    /// <summary>Korvo.dll of the same configuration as these tests.</summary>
    public static string HostDll
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory);
            string framework = testDir.Name, configuration = testDir.Parent!.Name;
            for (var dir = testDir; dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx")))
                    return Path.Combine(dir.FullName, "src", "desktop", "bin", configuration, framework, "Korvo.dll");
            throw new DirectoryNotFoundException("Korvo.slnx not found");
        }
    }

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    /// <summary>Runs a program with a private user data folder; returns exit code, output and error text.</summary>
    public static (int exitCode, string stdout, string stderr) Run(string program, IEnumerable<string> args, string dataHome, bool withDisplay = true, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A fresh user data folder (it must exist for the system to name it).</summary>
    public static string NewDataHome()
    {
        var path = Path.Combine(Path.GetTempPath(), "korvo-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
