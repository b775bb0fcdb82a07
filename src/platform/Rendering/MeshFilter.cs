namespace Engine.Rendering;

/// <summary>
/// Holds the mesh that the object's <see cref="MeshRenderer"/> draws. Until a mesh is assigned it holds the built-in
/// mesh named by the renderer's <see cref="MeshRenderer.Shape"/>.
/// Code may replace the mesh, or take its own copy through <see cref="Mesh"/> and rewrite its vertices every step.
/// </summary>
public class MeshFilter : Component
{
    private Mesh? _mesh;
    private OwnershipClaim? _claim;

    private bool OwnsMesh => _claim?.IsHeldBy(this) == true;

    /// <summary>The mesh held, possibly shared with other objects.</summary>
    public Mesh SharedMesh
    {
        get => _mesh ??= BuiltInMeshes.Get(Owner.GetComponent<MeshRenderer>()?.Shape ?? MeshKind.Cube);
        set
        {
            _mesh = value;
            _claim = null;
        }
    }

    /// <summary>This object's own mesh: the first read replaces the shared mesh by a writable copy.</summary>
    public Mesh Mesh
    {
        get
        {
            if (!OwnsMesh)
            {
                _mesh = SharedMesh.Copy();
                _claim = new OwnershipClaim(this);
            }
            return _mesh!;
        }
        set
        {
            _mesh = value;
            _claim = new OwnershipClaim(this);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => Owner.GetComponent<MeshRenderer>()?.ForgetFilter();

    /// <inheritdoc />
    protected override void OnDestroy() => Owner.GetComponent<MeshRenderer>()?.ForgetFilter();
}
