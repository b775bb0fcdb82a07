namespace Engine.Data.Loading;

/// <summary>A load that failed: the file, the JSON path inside it and what was expected, as one message.</summary>
internal sealed class AssetLoadException : Exception
{
    public AssetLoadException(string file, DataPath jsonPath, string problem)
        : base($"{file}: {jsonPath}: {problem}")
    {
        File = file;
        JsonPath = jsonPath.ToString();
        Problem = problem;
    }

    /// <summary>The file, relative to the asset root's parent ("assets/scenes/Battle.json").</summary>
    public string File { get; }

    /// <summary>Where in the file ("$.objects[2].components[0].speed").</summary>
    public string JsonPath { get; }

    /// <summary>What was wrong.</summary>
    public string Problem { get; }
}
