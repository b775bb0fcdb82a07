using Engine;

namespace KorvoGameKit;

/// <summary>Display names and folders of the kit's modules, and the modules installed in a project folder.</summary>
public static class ModuleHelper
{
    private const string KitFolder = "Assets/KorvoGameKit/";
    private const string UnhandledModuleMessage = "Handled module case!";

    /// <summary>
    /// The display name of <paramref name="module"/>; for a value outside the enumeration the error line
    /// "Handled module case!" on <paramref name="log"/> (on the console when no log is given) and the empty text.
    /// </summary>
    public static string GetName(Module module, GameLog? log = null) => module switch
    {
        Module.Core => "Core",
        Module.Ads => "Ads",
        Module.FirebaseAnalytics => "Firebase Analytics",
        Module.FacebookAnalytics => "Facebook Analytics",
        Module.RemoteConfig => "Remote Config",
        Module.Messaging => "Messaging",
        Module.Crashlytics => "Crashlytics",
        Module.Rating => "Rating",
        Module.Offline => "Offline",
        Module.UI => "UI",
        _ => Unhandled(log),
    };

    /// <summary>
    /// "Assets/KorvoGameKit/" followed by the module's folder; for a value outside the enumeration the error line
    /// "Handled module case!" on <paramref name="log"/> (on the console when no log is given) and the empty text.
    /// </summary>
    public static string GetPath(Module module, GameLog? log = null)
    {
        var folder = module switch
        {
            Module.Core => "Core",
            Module.Ads => "Ads",
            Module.FirebaseAnalytics => "Firebase",
            Module.FacebookAnalytics => "Facebook",
            Module.RemoteConfig => "Firebase/RemoteConfig",
            Module.Messaging => "Firebase/Messaging",
            Module.Crashlytics => "Firebase/Crashlytics",
            Module.Rating => "Rating",
            Module.Offline => "Offline",
            Module.UI => "UI",
            _ => null,
        };
        return folder is null ? Unhandled(log) : KitFolder + folder;
    }

    /// <summary>The modules whose folder exists relative to the current working directory, in ascending order.</summary>
#pragma warning disable RS0030 // an editor tool: the modules are looked for in the project folder the editor runs in
    public static List<Module> GetInstalledModules() => GetInstalledModules(Directory.GetCurrentDirectory());
#pragma warning restore RS0030

    /// <summary>The modules whose folder exists under <paramref name="projectFolder"/>, in ascending order.</summary>
    public static List<Module> GetInstalledModules(string projectFolder)
    {
        var installed = new List<Module>();
        foreach (var module in Enum.GetValues<Module>())
        {
            if (Directory.Exists(Path.Combine(projectFolder, GetPath(module))))
            {
                installed.Add(module);
            }
        }

        return installed;
    }

    private static string Unhandled(GameLog? log)
    {
        (log ?? new GameLog(new ConsoleLogSink())).Error(UnhandledModuleMessage);
        return string.Empty;
    }
}
