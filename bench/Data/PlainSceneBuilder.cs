using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Korvo.Bench.Data;

/// <summary>
/// The reference for scene loading: the same file parsed with the same JSON parser and the same scene built by hand-written
/// code that knows the bench's two component types, their fields and the reference forms (ids and "Group/Item" paths),
/// with no type directory, reflection or error reporting.
/// </summary>
internal static class PlainSceneBuilder
{
    public static void Build(string file, Scene scene)
    {
        // The file's bytes go through a pooled buffer, as the loader's do: a fresh array of a large file would live on the large-object heap.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = ArrayPool<byte>.Shared.Rent((int)stream.Length);
        try
        {
            int read = 0;
            while (read < stream.Length) read += stream.Read(buffer, read, (int)stream.Length - read);
            using var document = JsonDocument.Parse(buffer.AsMemory(0, read));
            Build(document, scene);
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    // Kept from load to load, as the loader keeps its tables: grown large once, they would otherwise land on the large-object heap each time.
    private static readonly Dictionary<string, SceneObject> ById = new();
    private static readonly Dictionary<string, SceneObject> ByPath = new();
    private static readonly List<(BenchMover Mover, JsonElement Data)> Pending = new();

    private static void Build(JsonDocument document, Scene scene)
    {
        var (byId, byPath, pending) = (ById, ByPath, Pending);
        byId.Clear();
        byPath.Clear();
        pending.Clear();
        foreach (var entry in document.RootElement.GetProperty("objects").EnumerateArray())
            Create(entry, scene, null, "", byId, byPath, pending);
        SceneObject Find(string key) => byId.TryGetValue(key, out var o) ? o : byPath[key];
        foreach (var (mover, data) in pending)
        {
            mover.Target = Find(data.GetProperty("Target").GetString()!).GetComponent<BenchTarget>();
            var waypoints = data.GetProperty("Waypoints");
            mover.Waypoints = new SceneObject[waypoints.GetArrayLength()];
            int w = 0;
            foreach (var point in waypoints.EnumerateArray()) mover.Waypoints[w++] = Find(point.GetString()!);
            foreach (var binding in data.GetProperty("Scored").EnumerateArray())
                mover.Scored.Bindings.Add(new ListenerBinding
                {
                    Target = Find(binding.GetProperty("target").GetString()!).GetComponent<BenchTarget>(),
                    Method = binding.GetProperty("method").GetString()!,
                });
        }
        pending.Clear();
    }

    private static void Create(JsonElement entry, Scene scene, SceneObject? parent, string parentPath,
        Dictionary<string, SceneObject> byId, Dictionary<string, SceneObject> byPath, List<(BenchMover, JsonElement)> pending)
    {
        string name = entry.GetProperty("name").GetString()!;
        var obj = new SceneObject(name);
        if (parent is null) scene.AppendNewRoot(obj.Node);
        else parent.Node.AttachChildUnchecked(obj.Node);
        obj.Scene = scene;
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        byPath[path] = obj;
        if (entry.TryGetProperty("id", out var id)) byId[id.GetString()!] = obj;
        if (entry.TryGetProperty("position", out var position)) obj.Node.LocalPosition = Vector(position);
        if (entry.TryGetProperty("rotation", out var rotation)) obj.Node.LocalEulerAngles = Vector(rotation);
        if (entry.TryGetProperty("components", out var components))
            foreach (var data in components.EnumerateArray())
            {
                if (data.GetProperty("type").GetString() == "BenchMover")
                {
                    var mover = obj.AddComponent<BenchMover>();
                    mover.Speed = data.GetProperty("Speed").GetSingle();
                    mover.Lives = data.GetProperty("Lives").GetInt32();
                    mover.Direction = Vector(data.GetProperty("Direction"));
                    mover.Label = data.GetProperty("Label").GetString()!;
                    pending.Add((mover, data));
                }
                else obj.AddComponent<BenchTarget>().Armed = data.GetProperty("Armed").GetBoolean();
            }
        if (entry.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Create(child, scene, obj, path, byId, byPath, pending);
    }

    private static Vector3 Vector(JsonElement array) =>
        new(array[0].GetSingle(), array[1].GetSingle(), array[2].GetSingle());
}
