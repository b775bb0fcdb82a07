namespace Engine.Data.Loading;

/// <summary>
/// Turns names from data (template, settings, material and controller names; scene-list files) into files under the asset
/// root. A name is one or more '/'-separated segments of letters, digits, spaces, '_', '-' and '.', none starting with '.';
/// anything else is refused, so no name can reach outside its folder.
/// </summary>
internal static class AssetNames
{
    /// <summary>The file for a name in a folder ("templates", "Tower" → ROOT/templates/Tower.json), or null with the reason.</summary>
    public static string? FileFor(string root, string folder, string name, out string? problem) =>
        CheckedPath(root, $"{folder}/{name}.json", name, out problem);

    /// <summary>A relative path from data (the scene list's "file"), checked the same way; must end in ".json".</summary>
    public static string? RelativeFile(string root, string relative, out string? problem)
    {
        if (!relative.EndsWith(".json", StringComparison.Ordinal))
        {
            problem = $"'{relative}' is not a .json file";
            return null;
        }
        return CheckedPath(root, relative, relative, out problem);
    }

    /// <summary>"assets/scenes/Battle.json" for messages.</summary>
    public static string Display(string root, string fullPath)
    {
        var relative = Path.GetRelativePath(root, fullPath).Replace('\\', '/');
        return $"{Path.GetFileName(Path.TrimEndingDirectorySeparator(root))}/{relative}";
    }

    private static string? CheckedPath(string root, string relative, string shown, out string? problem)
    {
        problem = null;
        foreach (var segment in relative.Split('/'))
        {
            if (!PlainFileName.IsValid(segment))
            {
                problem = $"'{shown}' is not a valid asset name (letters, digits, spaces, '_', '-', '.', and '/' between folders)";
                return null;
            }
        }
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal))
        {
            problem = $"'{shown}' points outside the asset folder";
            return null;
        }
        return full;
    }
}
