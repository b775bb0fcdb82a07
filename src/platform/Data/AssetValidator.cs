namespace Engine.Data;

/// <summary>
/// Loads every scene, template, settings asset, material and animation controller under an asset root and returns every
/// problem (the first of each file), so that a broken file is found before the game reaches it. The desktop host's
/// <c>--check</c> calls <see cref="Check"/>.
/// </summary>
public static class AssetValidator
{
    private static readonly (string folder, Func<AssetDatabase, string, string?> load)[] AssetFolders =
    [
        ("templates", (db, name) => db.TemplateForReference(name, out var p) is null ? p : null),
        ("settings", (db, name) => db.SettingsForReference(name, typeof(SettingsAsset), out var p) is null ? p : null),
        ("materials", (db, name) => db.MaterialForReference(name, out var p) is null ? p : null),
        ("animations", (db, name) => db.ControllerForReference(name, out var p) is null ? p : null),
    ];

    /// <summary>Every problem found under <paramref name="root"/> (default: the assets next to the executable); empty when all is well.</summary>
    public static IReadOnlyList<string> ValidateAll(string? root = null)
    {
        var database = new AssetDatabase(root);
        var problems = new List<string>();
        if (!Directory.Exists(database.Root)) return [$"the asset folder {database.Root} does not exist"];

        var source = new AssetSceneSource(database);
        if (source.Problem is not null) problems.Add(source.Problem);
        var runtime = new Runtime();
        var sceneFiles = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < source.SceneNames.Count; i++)
        {
            var name = source.SceneNames[i];
            sceneFiles.Add(source.FileOf(name)!);
            if (source.Build(name, new Scene(runtime, name, i)) is { } problem) problems.Add(problem);
        }
        foreach (var file in JsonFilesUnder(Path.Combine(database.Root, "scenes")))
        {
            if (sceneFiles.Contains(file)) continue;
            try { SceneFileReader.Read(database, file, new Scene(runtime, Path.GetFileNameWithoutExtension(file), -1)); }
            catch (AssetLoadException e) { problems.Add(e.Message); }
            catch (Exception e) { problems.Add($"{database.Display(file)}: $: the scene failed to load ({e.GetType().Name}: {e.Message})"); }
        }

        foreach (var (folder, load) in AssetFolders)
        {
            var folderPath = Path.Combine(database.Root, folder);
            foreach (var file in JsonFilesUnder(folderPath))
            {
                var name = Path.ChangeExtension(Path.GetRelativePath(folderPath, file), null).Replace('\\', '/');
                try
                {
                    if (load(database, name) is { } problem) problems.Add(problem);
                }
                catch (Exception e) { problems.Add($"{database.Display(file)}: $: failed to load ({e.GetType().Name}: {e.Message})"); }
            }
        }
        return problems;
    }

    /// <summary>Validates and prints each problem (or a line saying all is well); returns 0 when all is well, 1 otherwise.</summary>
    public static int Check(string? root, TextWriter output)
    {
        var problems = ValidateAll(root);
        foreach (var problem in problems) output.WriteLine(problem);
        output.WriteLine(problems.Count == 0 ? "All assets load." : $"{problems.Count} problem(s) found.");
        return problems.Count == 0 ? 0 : 1;
    }

    private static IEnumerable<string> JsonFilesUnder(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Select(Path.GetFullPath).Order(StringComparer.Ordinal)
            : [];
}
