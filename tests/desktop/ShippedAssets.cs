/*
 * Climbs from the test binaries' folder to the nearest directory holding Korvo.slnx and keeps its
 * assets path for the whole run.
 */
namespace Korvo.Desktop.Tests;

/// <summary>The repository's assets folder, found above the test binaries.</summary>
internal static class ShippedAssets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return Path.Combine(dir.FullName, "assets");
        // Root's initializer runs this, so callers see it wrapped in a
        // TypeInitializationException.
        throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
    }
}
