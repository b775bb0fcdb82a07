namespace Engine.Audio;

/// <summary>A sound file (relative to the assets folder, WAV or OGG) that audio sources play.</summary>
public sealed class AudioClip : IEngineObject
{
    /// <summary>Creates an empty clip.</summary>
    public AudioClip() { }

    /// <summary>Creates a clip of a file.</summary>
    public AudioClip(string file)
    {
        File = file;
        Name = System.IO.Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>The clip's name.</summary>
    [Authored] public string Name { get; set; } = "";

    /// <summary>The sound file, relative to the assets folder.</summary>
    [Authored] public string File { get; set; } = "";

    /// <summary>Set when the clip was unloaded.</summary>
    public bool IsDestroyed { get; set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
