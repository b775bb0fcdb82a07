namespace Engine.Animation;

/// <summary>What an animator is playing: the state's name, its length in seconds and how far it has played.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime)
{
    /// <summary>Whether this is the state of that name.</summary>
    public bool IsName(string name) => Name == name;
}
