using Engine;
using Korvo.SimulatedSdks.Cloud;
using Korvo.SimulatedSdks.Social;
using Engine.Data;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// What the game does once at start, before its first scene and after the ads stand-in is installed: install the
/// desktop stand-ins of the cloud and social SDKs and place the kit's services (the "KitServices" template: launch
/// counter, cloud and social bootstraps, ads service), which keep themselves alive across every scene load.
/// </summary>
public static class KitStartup
{
    /// <summary>The template of the start-up object.</summary>
    public const string ServicesTemplate = "KitServices";

    /// <summary>
    /// Installs the two stand-ins (crash reports go to <paramref name="userDataFolder"/>) and places the services in the
    /// start-up scene. An asset folder without the template (a bare test folder) starts no services; a broken one is reported.
    /// </summary>
    /// <param name="runtime">The running game.</param>
    /// <param name="database">The assets.</param>
    /// <param name="userDataFolder">Where crash reports go (none: not written).</param>
    /// <param name="crashEvidence">Keeps the run's recording beside a crash report and returns its path (see <see cref="CrashReporter.Evidence"/>).</param>
    public static void Start(Runtime runtime, AssetDatabase database, string? userDataFolder, Func<string?>? crashEvidence = null)
    {
        SimulatedCloudServices.Install(runtime, userDataFolder).CrashReports.Evidence = crashEvidence;
        SimulatedSocialSdk.Install(runtime);
        if (!File.Exists(Path.Combine(database.Root, "templates", ServicesTemplate + ".json"))) return;
        if (database.LoadTemplate(ServicesTemplate) is { } services) runtime.ActiveScene.Instantiate(services);
    }
}
