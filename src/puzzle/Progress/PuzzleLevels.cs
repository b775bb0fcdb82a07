namespace Flommet;

/// <summary>The puzzle's levels in playing order, with the scenes around them.</summary>
public static class PuzzleLevels
{
    /// <summary>The level select screen.</summary>
    public const string SelectScene = "PuzzleLevels";

    /// <summary>The screen after the last level.</summary>
    public const string EndScene = "PuzzleEnd";

    /// <summary>Every level in order. Each par is the solver's answer for that level (a test keeps them equal).</summary>
    public static IReadOnlyList<PuzzleLevel> All { get; } = Build(
        6, 10, 11, 10, 14, 10, 18, 9, 16, 16, 9, 16, 14, 18, 18, 12, 17, 19);

    /// <summary>The level whose scene is <paramref name="sceneName"/>, or null when it is not a puzzle level.</summary>
    public static PuzzleLevel? Find(string sceneName)
    {
        foreach (var level in All)
            if (level.SceneName == sceneName) return level;
        return null;
    }

    private static PuzzleLevel[] Build(params int[] pars)
    {
        var levels = new PuzzleLevel[pars.Length];
        for (int i = 0; i < pars.Length; i++) levels[i] = new PuzzleLevel($"Level{i + 1}", i + 1, pars[i]);
        return levels;
    }
}
