using System.Numerics;

namespace Engine;

/// <summary>Keys of one property, in time order, interpolated linearly.</summary>
public sealed class AnimationTrack
{
    /// <summary>Creates a track.</summary>
    public AnimationTrack(AnimatedProperty property, IReadOnlyList<Keyframe> keys)
    {
        Property = property;
        Keys = keys;
    }

    /// <summary>The property driven.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>The keys, times ascending (at least one).</summary>
    public IReadOnlyList<Keyframe> Keys { get; }

    /// <summary>The value at a time: held before the first and after the last key, linear in between.</summary>
    public Vector4 Sample(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector4.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
