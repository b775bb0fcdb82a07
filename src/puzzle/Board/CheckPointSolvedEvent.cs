using Engine;

namespace Flommet;

/// <summary>Raised with a checkpoint's new state each time it is assigned.</summary>
public sealed class CheckPointSolvedEvent : GameEvent<bool>;
