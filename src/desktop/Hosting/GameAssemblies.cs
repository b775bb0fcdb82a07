using System.Reflection;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// Loads the game assemblies before scene data is read, so that their component types can be found by name. The host
/// names no type of theirs in code, so nothing else would load them.
/// </summary>
public static class GameAssemblies
{
    private static readonly string[] Names = ["Korvo.Battle", "Flommet", "KorvoGameKit", "Korvo.SimulatedSdks"];

    /// <summary>Loads each game assembly that ships with the host.</summary>
    public static void LoadAll()
    {
        foreach (var name in Names)
        {
            try { Assembly.Load(new AssemblyName(name)); }
            catch (FileNotFoundException) { }
        }
    }
}
