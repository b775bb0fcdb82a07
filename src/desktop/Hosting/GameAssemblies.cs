namespace Korvo.Desktop.Hosting;

/// <summary>
/// Keeps the game assemblies in the executable's references, so that the scene loader finds their component types.
/// (The compiler drops a project reference whose types the code never names.)
/// </summary>
internal static class GameAssemblies
{
    /// <summary>One type of each game assembly whose components scenes place.</summary>
    public static readonly Type[] Anchors = [typeof(global::GameManager)];
}
