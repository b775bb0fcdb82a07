namespace Engine.Data;

/// <summary>
/// How a surface is drawn: colour, lit or unlit shading, transparency and an optional texture file (relative to assets/).
/// Loaded by name from assets/materials/NAME.json and shared by every renderer that names it;
/// <see cref="Renderer.Material"/> gives a renderer its own copy. Transparent surfaces are drawn after the opaque ones, far to near.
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

    /// <summary>The name it was loaded under, or a label.</summary>
    public string Name { get; set; } = "";

    /// <summary>The surface colour, multiplied with the texture.</summary>
    [Authored("color")] public Color Color { get; set; } = Color.White;

    /// <summary>Lit or unlit.</summary>
    [Authored("shading")] public MaterialShading Shading { get; set; } = MaterialShading.Lit;

    /// <summary>Whether the directional light shades the surface; unlit surfaces show their colour as is.</summary>
    public bool Lit
    {
        get => Shading == MaterialShading.Lit;
        set => Shading = value ? MaterialShading.Lit : MaterialShading.Unlit;
    }

    /// <summary>Whether the colour's alpha blends the surface with what lies behind it.</summary>
    [Authored("transparent")] public bool Transparent { get; set; }

    /// <summary>Optional texture file, relative to the assets folder (for example "demo/checker.png").</summary>
    [Authored("texture")] public string Texture { get; set; } = "";

    /// <summary>True when the surface blends: marked transparent, or a colour that is not fully opaque.</summary>
    public bool IsTransparent => Transparent || Color.A < 0.999f;

    /// <summary>Set when the material's asset was unloaded.</summary>
    public bool IsDestroyed { get; set; }

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => new() { Name = Name, Color = Color, Shading = Shading, Transparent = Transparent, Texture = Texture };

    /// <inheritdoc />
    public override string ToString() => Name.Length > 0 ? Name : "(material)";
}
