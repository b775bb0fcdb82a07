namespace Flommet;

/// <summary>What the solver found: the fewest counted moves and one command list that reaches them, or that there is none.</summary>
public sealed record PuzzleSolution(bool Solvable, IReadOnlyList<SolverStep> Steps, int StatesExplored, bool GaveUp)
{
    /// <summary>The counted moves of the solution (the par); −1 when there is none.</summary>
    public int Moves => Solvable ? Steps.Count(s => s.Counted) : -1;

    /// <summary>The commands as letters R, L, U, D; a relay-only command in brackets.</summary>
    public string MoveList => string.Concat(Steps.Select(s => s.Counted ? s.Direction.Letter().ToString() : $"({s.Direction.Letter()})"));
}
