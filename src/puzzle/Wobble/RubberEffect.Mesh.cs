using Engine;

namespace Flommet;

public sealed partial class RubberEffect
{
    /// <summary>This object's own copy of the mesh, the one that is drawn and bent.</summary>
    public Mesh? WorkingMesh;

    /// <summary>The source mesh; its vertices are the rest shape in the object's local space. Never written.</summary>
    public Mesh? OriginalMesh;

    /// <summary>The object's renderer: its placement gives the world bounding box of the rest shape.</summary>
    public Renderer? MeshDrawer;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var holder = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        OriginalMesh = holder.SharedMesh;
        WorkingMesh = OriginalMesh.Copy();
        holder.Mesh = WorkingMesh;
        MeshDrawer = GetComponent<Renderer>();
        CreateSprings(OriginalMesh.VertexSpan.ToArray());
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (WorkingMesh is null || OriginalMesh is null || !WakeIfMoved(out var position, out var rotation)) return;
        // The box of the drawn object at its rest shape: measured on the bent mesh, the bending would feed back into
        // its own height weights and the bottom row would drift off the rest shape.
        var placement = MeshDrawer is { } drawer && drawer.IsAlive() ? drawer.Node : Node;
        var box = OriginalMesh.Bounds.Transformed(placement.LocalToWorld);
        Simulate(position, rotation, box.Max.Y, box.Size.Y);
        WorkingMesh.SetVertices(V3_WorkingMesh);
    }
}
