/*
 * Maps each engine mesh object to its GPU buffers and the version they were filled from. The scene
 * pass calls BeginFrame once, which counts frames and sweeps out stale entries, then Get for each
 * mesh it draws, which uploads, refreshes or just returns the buffers and stamps them as used.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Engine.Rendering;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// Our meshes on the GPU: uploaded on first use, vertex and normal buffers rewritten when the mesh's version changed,
/// unloaded when not drawn for a while (the mesh's object is gone).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 300;
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
        public long LastUsed;
    }

    public void BeginFrame()
    {
        _frame++;
        // The sweep runs every 120th frame, so a mesh goes 301 to 420 frames after its last use:
        // last drawn at frame 60, it survives the check at 360 (exactly 300) and goes at 480.
        if (_frame % 120 != 0) return;
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed <= UnusedFramesBeforeUnload) continue;
            Raylib.UnloadMesh(entry.Mesh);
            // Removing an entry does not invalidate a Dictionary enumerator on modern .NET, so
            // this is allowed inside the loop.
            _entries.Remove(mesh);
        }
    }

    public RlMesh Get(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Mesh = Upload(mesh), Version = mesh.Version };
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            // Only positions (buffer 0) and normals (buffer 2) are rewritten, in place, so a
            // changed mesh must keep its vertex count, UVs and triangles.
            Raylib.UpdateMeshBuffer(entry.Mesh, 0, mesh.VertexSpan, 0);
            Raylib.UpdateMeshBuffer(entry.Mesh, 2, mesh.NormalSpan, 0);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = _frame;
        return entry.Mesh;
    }

    private static RlMesh Upload(EngineMesh source)
    {
        var mesh = new RlMesh(source.VertexCount, source.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.VertexSpan.CopyTo(mesh.VerticesAs<Vector3>());
        source.NormalSpan.CopyTo(mesh.NormalsAs<Vector3>());
        source.UvSpan.CopyTo(mesh.TexCoordsAs<Vector2>());
        source.Triangles.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, !source.IsReadOnly);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadMesh(entry.Mesh);
        _entries.Clear();
    }
}
