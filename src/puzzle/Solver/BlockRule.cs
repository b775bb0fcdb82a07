namespace Flommet;

/// <summary>What the move rules need to know of one block: whether it obeys commands, its push rule, whether it can be pushed, and whether it counts on a checkpoint.</summary>
public readonly record struct BlockRule(bool CanControl, PushType Push, bool CanBePushed, bool CountsOnCheckPoints = true);
