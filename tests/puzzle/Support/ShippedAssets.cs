using Engine;

namespace Flommet.Tests;

/// <summary>
/// The repository's assets folder (found above the test's base directory) as the game's scene list, with a stand-in for the
/// start menu: the menu is the host's and names components the puzzle cannot see.
/// </summary>
internal sealed class ShippedScenes : ISceneSource
{
    public const string StartMenu = "StartMenu";

    private readonly AssetSceneSource _assets;
    private readonly List<string> _names;

    public ShippedScenes()
    {
        Database = new AssetDatabase(Root);
        _assets = new AssetSceneSource(Database);
        _names = [.. _assets.SceneNames];
        if (!_names.Contains(StartMenu)) _names.Add(StartMenu);
    }

    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
        }
    }

    public AssetDatabase Database { get; }

    public IReadOnlyList<string> SceneNames => _names;

    public string? Build(string name, Scene scene)
    {
        if (name != StartMenu && _assets.SceneNames.Contains(name)) return _assets.Build(name, scene);
        scene.CreateObject("Start menu stand-in");
        return null;
    }
}
