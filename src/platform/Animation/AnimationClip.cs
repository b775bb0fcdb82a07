namespace Engine.Animation;

/// <summary>A named animation: tracks of keyframed properties over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip
{
    private float _length = -1f;

    /// <summary>The clip's name (unique within a controller).</summary>
    [Authored] public string Name { get; set; } = "";

    /// <summary>Seconds; when not authored, the time of the last keyframe.</summary>
    [Authored] public float Length
    {
        get
        {
            if (_length >= 0) return _length;
            float end = 0f;
            foreach (var track in Tracks) end = MathF.Max(end, track.EndTime);
            return end;
        }
        set => _length = value;
    }

    /// <summary>Whether the clip starts over when it ends.</summary>
    [Authored] public bool Loop { get; set; }

    /// <summary>The tracks.</summary>
    [Authored] public List<AnimationTrack> Tracks { get; set; } = new();

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
