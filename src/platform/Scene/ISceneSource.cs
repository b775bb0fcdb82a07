namespace Engine;

/// <summary>Where scenes come from: the ordered scene list and a way to build a listed scene's objects.</summary>
public interface ISceneSource
{
    /// <summary>The scene names in build-index order.</summary>
    IReadOnlyList<string> SceneNames { get; }

    /// <summary>
    /// Builds the objects of a listed scene into <paramref name="scene"/> (which is not live yet).
    /// Returns null on success or one message that says what is wrong.
    /// </summary>
    string? Build(string name, Scene scene);
}
