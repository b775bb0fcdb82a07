namespace Engine.Rendering;

/// <summary>
/// Something drawn in the 3D pass with a material. Drawing happens at frame step (6), after the late per-frame steps;
/// only enabled renderers on active objects are drawn.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly Material DefaultMaterial = new("Default", Color.White);
    private Material? _ownMaterial;
    private OwnershipClaim? _claim;
    internal int RegistryIndex = -1;

    /// <summary>The material, shared with every renderer that uses it.</summary>
    [Authored] public Material? SharedMaterial { get; set; }

    /// <summary>
    /// This renderer's own material: reading it the first time replaces the shared material by a copy that only this
    /// renderer uses; assigning sets the material used from then on.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial is null || !ReferenceEquals(_ownMaterial, SharedMaterial) || _claim?.IsHeldBy(this) != true)
            {
                _ownMaterial = (SharedMaterial ?? DefaultMaterial).Clone();
                _claim = new OwnershipClaim(this);
                SharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set
        {
            SharedMaterial = value;
            _ownMaterial = value;
            _claim = new OwnershipClaim(this);
        }
    }

    /// <summary>The material drawn: the shared one, or plain white.</summary>
    public Material DrawnMaterial => SharedMaterial ?? DefaultMaterial;

    /// <summary>The box around what is drawn, in local space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The axis-aligned box around what is drawn, in world space.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Node.LocalToWorld);

    /// <inheritdoc />
    protected override void OnEnable() => Runtime.Presentation.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Runtime.Presentation.Remove(this);
}
