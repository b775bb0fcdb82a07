namespace Engine.Data.Loading;

/// <summary>
/// A load that failed: the file, the JSON path inside it and what was expected, as one message. Values the problem quotes
/// are cut to a readable length (<see cref="MessageText"/>).
/// </summary>
internal sealed class AssetLoadException : Exception
{
    public AssetLoadException(string file, DataPath jsonPath, string problem)
        : this(file, MessageText.Capped(jsonPath.ToString()), MessageText.CapQuotes(problem))
    {
    }

    private AssetLoadException(string file, string jsonPath, string problem)
        : base($"{file}: {jsonPath}: {problem}")
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file, relative to the asset root's parent ("assets/scenes/Battle.json").</summary>
    public string File { get; }

    /// <summary>Where in the file ("$.objects[2].components[0].speed").</summary>
    public string JsonPath { get; }

    /// <summary>What was wrong.</summary>
    public string Problem { get; }
}
