namespace Korvo.Reliability.Tests;

/// <summary>The repository's assets and the desktop build that carries a copy of them.</summary>
internal static class ShippedAssets
{
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
        }
    }

    public static string Root => Path.Combine(RepositoryRoot, "assets");

    /// <summary>Every JSON file we ship, relative to assets/ with '/' separators, in a stable order.</summary>
    public static IReadOnlyList<string> JsonFiles { get; } = Directory
        .EnumerateFiles(Root, "*.json", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
        .Order(StringComparer.Ordinal)
        .ToList();

    /// <summary>Copies a folder tree.</summary>
    public static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    /// <summary>A fresh temporary folder.</summary>
    public static string NewTempFolder(string purpose)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korvo-{purpose}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }
}
