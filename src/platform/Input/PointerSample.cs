using System.Numerics;

namespace Engine;

/// <summary>
/// What an input source reports for one finger (or the mouse) at the start of a frame:
/// its id, its screen position (origin bottom-left, y up) and whether it is pressed.
/// </summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool IsDown);
