namespace Korvo.Desktop.Hosting;

/// <summary>
/// One type of each game assembly whose components and settings only scene data names. Naming them here keeps the
/// assemblies referenced by the executable, so the scene loader can find their types by name.
/// </summary>
public static class GameAssemblies
{
    /// <summary>The named types.</summary>
    public static readonly Type[] Anchors = [typeof(KorvoGameKit.Ads.AdsKit)];
}
