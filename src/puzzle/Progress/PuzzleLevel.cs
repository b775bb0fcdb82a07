namespace Flommet;

/// <summary>One level of the puzzle: its scene, its number as shown to the player, and its par (the fewest moves that solve it).</summary>
public sealed record PuzzleLevel(string SceneName, int Number, int Par);
