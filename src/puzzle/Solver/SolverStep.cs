namespace Flommet;

/// <summary>One command of a solution; <see cref="Counted"/> is false for a command that moves blocks only through a relay (the move counter does not count it).</summary>
public readonly record struct SolverStep(MoveDirection Direction, bool Counted);
