using System.Numerics;

namespace Engine.Animation;

/// <summary>Keyframes of one property of one object (the animator's own, or a descendant named by a path).</summary>
public sealed class AnimationTrack
{
    /// <summary>Child path from the animator's object, names separated by '/'; empty for the object itself.</summary>
    [Authored] public string Path { get; set; } = "";

    /// <summary>The property driven.</summary>
    [Authored] public AnimatedProperty Property { get; set; }

    /// <summary>Keyframes in ascending time.</summary>
    [Authored] public List<Keyframe> Keys { get; set; } = new();

    /// <summary>The value at a time: linear between keyframes, held before the first and after the last.</summary>
    public Vector4 Sample(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (time > next.Time) continue;
            var previous = keys[i - 1];
            float span = next.Time - previous.Time;
            float t = span > 0 ? (time - previous.Time) / span : 1f;
            return Vector4.Lerp(previous.Value, next.Value, t);
        }
        return keys[^1].Value;
    }

    /// <summary>Time of the last keyframe.</summary>
    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;
}
