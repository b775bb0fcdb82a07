namespace Korvo.Desktop.Hosting;

/// <summary>
/// The game assemblies whose components scene data names. The compiler records a reference to an assembly only when code
/// uses one of its types, and the loader finds component types through those references; each game is named here once.
/// </summary>
public static class GameAssemblies
{
    /// <summary>One type of each game assembly.</summary>
    public static readonly Type[] Markers = [typeof(Flommet.CubeManager)];
}
