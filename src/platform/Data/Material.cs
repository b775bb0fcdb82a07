namespace Engine;

/// <summary>
/// How a surface is drawn: a colour, lit or unlit shading and an optional texture file (relative to assets/).
/// Renderers share a material by reference; <see cref="Renderer.Material"/> gives a renderer its own copy.
/// A colour with alpha below 1 is drawn as transparent, after the opaque surfaces, far to near.
/// </summary>
public sealed class Material : IEngineObject
{
    /// <summary>Creates a white lit material.</summary>
    public Material() { }

    /// <summary>Creates a material with a name and colour.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>Its name (the asset it came from, or a label).</summary>
    [Authored] public string Name { get; set; } = "";

    /// <summary>The surface colour, multiplied with the texture.</summary>
    [Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the directional light shades the surface; unlit surfaces show their colour as is.</summary>
    [Authored] public bool Lit { get; set; } = true;

    /// <summary>Optional texture file, relative to the assets folder (for example "demo/checker.png").</summary>
    [Authored] public string Texture { get; set; } = "";

    /// <summary>True when the colour is not fully opaque.</summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Set when the material's asset was unloaded.</summary>
    public bool IsDestroyed { get; set; }

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => new() { Name = Name, Color = Color, Lit = Lit, Texture = Texture };

    /// <inheritdoc />
    public override string ToString() => Name;
}
