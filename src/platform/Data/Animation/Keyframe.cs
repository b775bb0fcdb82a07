using System.Numerics;

namespace Engine;

/// <summary>One key of a track: a time in seconds from the clip's start and a value (channels as the track's property says).</summary>
public readonly record struct Keyframe(float Time, Vector4 Value);
