/*
 * Launches the runner's child programs through the dotnet host and gives the probes their folders.
 * Both output streams of a child are redirected, so the caller must read them, and whoever asks
 * for a new folder also deletes it.
 */
using System.Diagnostics;

namespace Korvo.ReliabilityRunner;

/// <summary>Starts the child programs copied next to the runner.</summary>
internal static class Children
{
    public static Process Start(string dll, params string[] args)
    {
        var path = Path.Combine(AppContext.BaseDirectory, dll);
        if (!File.Exists(path)) throw new FileNotFoundException($"{dll} is missing next to the runner", path);
        // The .NET SDK sets DOTNET_HOST_PATH for processes it starts, so children use the same
        // host; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(path);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>SIGKILL on Unix: the child gets no chance to finish anything.</summary>
    public static void Kill(Process process)
    {
        // Swallowing this exception lets callers go on to WaitForExit; other failures still
        // surface.
        try { process.Kill(); }
        catch (InvalidOperationException) { }
    }

    public static string NewFolder(string purpose)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korvo-{purpose}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }

    public static string AssetsRoot
    {
        get
        {
            // Climbs from the binaries to the folder holding Korvo.slnx and uses its assets, or
            // falls back to assets beside the runner.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return Path.Combine(dir.FullName, "assets");
            return Path.Combine(AppContext.BaseDirectory, "assets");
        }
    }
}
