namespace Korvo.Platform.Tests.Data;

/// <summary>The repository's assets folder, found by walking up from the test's base directory to Korvo.slnx.</summary>
public static class RepositoryAssets
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
        }
    }
}
