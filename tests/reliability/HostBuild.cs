using System.Diagnostics;

namespace Korvo.Reliability.Tests;

/// <summary>A private copy of the desktop build (Korvo.dll and its assets) that a test may damage, run as a child process.</summary>
public sealed class HostBuild : IDisposable
{
    public HostBuild()
    {
        Folder = ShippedAssets.NewTempFolder("host-copy");
        ShippedAssets.CopyTree(Path.GetDirectoryName(BuiltHostDll)!, Folder);
        DataHome = ShippedAssets.NewTempFolder("host-data");
    }

    /// <summary>Korvo.dll of the same configuration as these tests.</summary>
    public static string BuiltHostDll
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory);
            string framework = testDir.Name, configuration = testDir.Parent!.Name;
            return Path.Combine(ShippedAssets.RepositoryRoot, "src", "desktop", "bin", configuration, framework, "Korvo.dll");
        }
    }

    public string Folder { get; }

    public string Assets => Path.Combine(Folder, "assets");

    /// <summary>The XDG data home of the child (its store and log live in DataHome/Korvo).</summary>
    public string DataHome { get; }

    /// <summary>Runs the copied host with a private user data folder and no display; returns exit code and both outputs.</summary>
    public (int exitCode, string stdout, string stderr) Run(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(Folder, "Korvo.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = DataHome;
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Korvo {string.Join(' ', args)} did not finish in 120 s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        foreach (var folder in new[] { Folder, DataHome })
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
