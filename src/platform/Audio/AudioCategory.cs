namespace Engine.Audio;

/// <summary>Which volume setting a sound follows.</summary>
public enum AudioCategory
{
    /// <summary>Short sounds of actions and events (the effects volume).</summary>
    Effects,

    /// <summary>Background loops (the music volume).</summary>
    Music,
}
