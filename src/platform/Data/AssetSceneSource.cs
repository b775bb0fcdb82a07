namespace Engine.Data;

/// <summary>
/// Scenes from asset files: the ordered list in assets/scenes.json and one JSON file per scene. A scene that fails to load
/// gives one message naming the file, the JSON path and what was expected; the runtime logs it and keeps the scene it had.
/// </summary>
public sealed class AssetSceneSource : ISceneSource
{
    private readonly SceneList _list;

    /// <summary>Reads the scene list of a database. A broken list leaves no scenes and says why in <see cref="Problem"/>.</summary>
    public AssetSceneSource(AssetDatabase database)
    {
        Database = database;
        try { _list = SceneList.Read(database); }
        catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException)
        {
            _list = SceneList.Empty;
            Problem = e.Message;
            database.ReportError?.Invoke(e.Message);
        }
    }

    /// <summary>Where templates, settings assets and materials come from.</summary>
    public AssetDatabase Database { get; }

    /// <summary>Why the scene list could not be read, or null.</summary>
    public string? Problem { get; }

    /// <inheritdoc />
    public IReadOnlyList<string> SceneNames => _list.Names;

    /// <summary>The file of a listed scene, or null.</summary>
    public string? FileOf(string name) => _list.Files.GetValueOrDefault(name);

    /// <inheritdoc />
    public string? Build(string name, Scene scene)
    {
        if (!_list.Files.TryGetValue(name, out var file)) return $"Scene '{name}' is not on the scene list.";
        if (!File.Exists(file)) return $"{Database.Display(file)}: $: the file of scene '{name}' is missing";
        try
        {
            SceneFileReader.Read(Database, file, scene);
            return null;
        }
        catch (AssetLoadException e) { return e.Message; }
        catch (Exception e) { return $"{Database.Display(file)}: $: the scene failed to load ({e.GetType().Name}: {e.Message})"; }
    }
}
