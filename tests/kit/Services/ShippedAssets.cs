using Engine;

namespace KorvoGameKit.Tests.Services;

/// <summary>The repository's asset folder (found upwards from the test's output folder) as the game opens it.</summary>
internal static class ShippedAssets
{
    public static string Root
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "templates", "KitServices.json"))) return candidate;
            }
            throw new DirectoryNotFoundException("The shipped assets folder was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A database over the shipped assets that also serves <see cref="Resources.Load{T}"/>.</summary>
    public static AssetDatabase Open()
    {
        var database = new AssetDatabase(Root) { ReportError = message => Assert.Fail(message) };
        Resources.Source = database;
        return database;
    }
}
