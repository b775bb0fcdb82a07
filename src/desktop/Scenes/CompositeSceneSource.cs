using Engine;
using Engine.Data;

namespace Korvo.Desktop.Scenes;

/// <summary>
/// The scenes of the asset files first, in their order, then the scenes built in code whose names the asset list does
/// not have (stand-ins for games not yet built, and the presentation demo).
/// </summary>
public sealed class CompositeSceneSource : ISceneSource
{
    private readonly AssetSceneSource _assets;
    private readonly CodeSceneSource _code;
    private readonly List<string> _names;

    /// <summary>Combines the two sources.</summary>
    public CompositeSceneSource(AssetSceneSource assets, CodeSceneSource code)
    {
        _assets = assets;
        _code = code;
        _names = [.. assets.SceneNames];
        foreach (var name in code.SceneNames)
            if (!_names.Contains(name)) _names.Add(name);
    }

    /// <inheritdoc />
    public IReadOnlyList<string> SceneNames => _names;

    /// <summary>Why the asset scene list could not be read, or null.</summary>
    public string? AssetProblem => _assets.Problem;

    /// <inheritdoc />
    public string? Build(string name, Scene scene) =>
        _assets.SceneNames.Contains(name) ? _assets.Build(name, scene) : _code.Build(name, scene);
}
