using System.Reflection;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The assemblies whose components and settings assets scene data may name. .NET loads an assembly only when code uses it,
/// and the host never names most game types in code, so it loads them here before any scene is read.
/// </summary>
public static class GameAssemblies
{
    /// <summary>The game assemblies, loaded.</summary>
    public static IReadOnlyList<Assembly> All { get; } =
    [
        typeof(Engine.Component).Assembly,
        typeof(GameManager).Assembly,
        typeof(KorvoGameKit.Module).Assembly,
        typeof(Flommet.CubeManager).Assembly,
        typeof(Korvo.SimulatedSdks.Cloud.CloudServicesSettings).Assembly,
        typeof(Korvo.Desktop.Menu.StartMenuProgress).Assembly,
    ];

    /// <summary>Game assemblies that may not be referenced by a type here yet; loaded by name when they ship with the host.</summary>
    private static readonly string[] ByName = ["Flommet", "Korvo.SimulatedSdks"];

    /// <summary>Makes sure every game assembly is loaded (the type directory picks them up as they load).</summary>
    public static void Load()
    {
        _ = All.Count;
        foreach (var name in ByName)
        {
            try { Assembly.Load(new AssemblyName(name)); }
            catch (FileNotFoundException) { }
        }
    }
}
