using Engine;

namespace Flommet;

public sealed partial class RubberEffect
{
    /// <summary>This object's own copy of the mesh, the one that is drawn and bent.</summary>
    public Mesh? WorkingMesh;

    /// <summary>The source mesh; its vertices are the rest shape in the object's local space. Never written.</summary>
    public Mesh? OriginalMesh;

    /// <summary>The object's renderer: the source of the world bounding box.</summary>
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
        if (WorkingMesh is null) return;
        var box = MeshDrawer is { } drawer && drawer.IsAlive() ? drawer.Bounds : WorkingMesh.Bounds.Transformed(Node.LocalToWorld);
        if (StepSimulation(box.Max.Y, box.Size.Y)) WorkingMesh.SetVertices(V3_WorkingMesh);
    }
}
