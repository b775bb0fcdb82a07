using Engine;

namespace Flommet;

/// <summary>Raised with true when the puzzle becomes solved and with false when it stops being solved.</summary>
public sealed class PuzzleSolvedEvent : GameEvent<bool>;
