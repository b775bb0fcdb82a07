using System.Numerics;

namespace Engine.Animation;

/// <summary>A value of a track at a time (seconds from the start of the clip). Unused components are ignored.</summary>
public sealed class Keyframe
{
    /// <summary>Creates an empty keyframe.</summary>
    public Keyframe() { }

    /// <summary>Creates a keyframe.</summary>
    public Keyframe(float time, Vector4 value)
    {
        Time = time;
        Value = value;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    [Authored] public float Time { get; set; }

    /// <summary>The value: x, y, z for vectors and angles; r, g, b, a for colours; x for alpha.</summary>
    [Authored] public Vector4 Value { get; set; }
}
