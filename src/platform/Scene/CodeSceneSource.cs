namespace Engine;

/// <summary>Scenes built by code, in the order they are added. Tests and benchmarks use it.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<string> _names = new();
    private readonly Dictionary<string, Action<Scene>> _builders = new();

    /// <inheritdoc />
    public IReadOnlyList<string> SceneNames => _names;

    /// <summary>Adds a scene at the next build index.</summary>
    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        if (_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is listed twice.", nameof(name));
        _names.Add(name);
        _builders[name] = build;
        return this;
    }

    /// <inheritdoc />
    public string? Build(string name, Scene scene)
    {
        try
        {
            _builders[name](scene);
            return null;
        }
        catch (Exception e)
        {
            return $"Scene '{name}' failed to build: {e.Message}";
        }
    }
}
