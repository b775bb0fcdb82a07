namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with a material: the mesh of the object's <see cref="MeshFilter"/> when it has one, else the built-in
/// mesh <see cref="Shape"/>.
/// </summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private bool _filterLooked;

    /// <summary>The built-in mesh drawn when the object has no mesh filter.</summary>
    [Authored] public MeshKind Shape { get; set; } = MeshKind.Cube;

    /// <summary>The mesh drawn this frame.</summary>
    public Mesh CurrentMesh
    {
        get
        {
            if (!_filterLooked || (_filter is not null && _filter.IsDestroyed))
            {
                _filter = Owner.GetComponent<MeshFilter>();
                _filterLooked = true;
            }
            return _filter?.SharedMesh ?? BuiltInMeshes.Get(Shape);
        }
    }

    /// <inheritdoc />
    public override Bounds LocalBounds => CurrentMesh.Bounds;

    internal void ForgetFilter() => _filterLooked = false;
}
