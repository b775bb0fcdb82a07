namespace Engine;

/// <summary>
/// How a surface is drawn: colour, shading and transparency. Loaded by name from assets/materials/NAME.json and shared by
/// every renderer that names it; code may also create one.
/// </summary>
public sealed class Material
{
    /// <summary>The name it was loaded under ("" for one made in code).</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The base colour (alpha is used when <see cref="Transparent"/>).</summary>
    [Authored("color")] public Color Color { get; set; } = Color.White;

    /// <summary>Lit or unlit.</summary>
    [Authored("shading")] public MaterialShading Shading { get; set; } = MaterialShading.Lit;

    /// <summary>Whether the colour's alpha blends the surface with what lies behind it.</summary>
    [Authored("transparent")] public bool Transparent { get; set; }

    /// <summary>A copy under the same name (for code that tints one renderer only).</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <inheritdoc />
    public override string ToString() => Name.Length > 0 ? Name : "(material)";
}
