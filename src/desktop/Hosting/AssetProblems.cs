namespace Korvo.Desktop.Hosting;

/// <summary>Which error lines are problems with the game's files (shown on screen as well as in the log).</summary>
public static class AssetProblems
{
    /// <summary>Whether an error line reports a scene, asset or file problem.</summary>
    public static bool IsAssetProblem(string message) =>
        message.StartsWith("Scene ", StringComparison.Ordinal) ||
        message.Contains(".json", StringComparison.OrdinalIgnoreCase) ||
        message.Contains("file not found", StringComparison.OrdinalIgnoreCase) ||
        message.Contains("cannot be read", StringComparison.OrdinalIgnoreCase) ||
        message.Contains("scene list", StringComparison.OrdinalIgnoreCase);
}
