using System.Numerics;

namespace Engine;

/// <summary>
/// One finger in the current frame. Screen coordinates in pixels with the origin at the
/// bottom-left corner and y pointing up.
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
