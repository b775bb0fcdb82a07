/*
 * Generates scene files in a temporary asset folder and times AssetSceneSource against
 * PlainSceneBuilder on each of them. SceneText and AppendObject write the JSON, Run measures every
 * shape and size through Harness, and SameScene checks that both builders give the same result by
 * comparing the lines from Describe. The files must exist before the loads, and the folder is
 * deleted in a finally block, also when a load fails.
 */
using System.Text;
using Engine;

namespace Korvo.Bench.Data;

/// <summary>
/// Scene loading from JSON at two sizes, 1,000 and 10,000 objects (groups of ten under a root; each object with two
/// components, typed fields, references and a listener), and the same sizes as flat lists of roots. The cost must grow
/// linearly: 10,000 objects at most 12× 1,000.
/// </summary>
public static class SceneLoadBench
{
    public static void Run()
    {
        // The process id keeps the folders of two simultaneous runs apart. The clean-up deletes
        // the parent of root, so root must stay one level below the folder made for this run.
        var root = Path.Combine(Path.GetTempPath(), "korvo-bench-assets-" + Environment.ProcessId, "assets");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            int[] sizes = [1_000, 10_000, 20_000];
            var names = new List<string>();
            foreach (int n in sizes)
            {
                File.WriteAllText(Path.Combine(root, "scenes", $"Grouped{n}.json"), SceneText(n, groupSize: 10));
                File.WriteAllText(Path.Combine(root, "scenes", $"Flat{n}.json"), SceneText(n, groupSize: 1));
                names.Add($"Grouped{n}");
                names.Add($"Flat{n}");
            }
            File.WriteAllText(Path.Combine(root, "scenes.json"), "{\"scenes\": [" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "]}");

            var source = new AssetSceneSource(new AssetDatabase(root));
            var runtime = new Runtime();
            // Warm up every path once so that the first measured size does not pay for compilation.
            var warm = System.Diagnostics.Stopwatch.StartNew();
            // The clock is read only between passes over all the scenes, so at least one full pass
            // runs and the last one may go past the two seconds.
            while (warm.ElapsedMilliseconds < 2000)
                foreach (var name in names) source.Build(name, new Scene(runtime, name, 0));
            foreach (var shape in new[] { "Flat", "Grouped" })
            {
                var times = new Dictionary<int, double>();
                var bytes = new Dictionary<int, double>();
                foreach (int n in sizes)
                {
                    string name = $"{shape}{n}";
                    // Build returns a problem text or null. The timed calls below discard that
                    // result, so this checked load stops the run before a failed load could be
                    // timed as a fast one.
                    if (source.Build(name, new Scene(runtime, name, 0)) is { } problem) throw new InvalidOperationException(problem);
                    // One call is one whole load into a new Scene, so ns and allocated are per
                    // load, not per object. The larger minSampleMs lets short loads repeat within
                    // a sample: a load of 20 ms runs about five times in each.
                    var (ns, allocated) = Harness.Measure($"load {n:N0} objects ({shape.ToLowerInvariant()})", () => source.Build(name, new Scene(runtime, name, 0)), samples: 9, minSampleMs: 100);
                    times[n] = ns;
                    bytes[n] = allocated;
                    string file = Path.Combine(root, "scenes", name + ".json");
                    var (plainNs, _) = Harness.Measure($"  hand-written builder of the same scene (reference)", () => PlainSceneBuilder.Build(file, new Scene(runtime, name, 0)), samples: 9, minSampleMs: 100);
                    Harness.Note($"  loader / hand-written, {n:N0} {shape.ToLowerInvariant()}", $"{ns / plainNs:F2}x; scenes {(SameScene(source, runtime, name, file) ? "identical" : "DIFFER")}");
                }
                // The keys used here and below must be among sizes, or the dictionary lookup
                // throws.
                double ratio = times[10_000] / times[1_000];
                // Times are in nanoseconds: loads of 2 ms and 22 ms give 11.00×, which is met, and
                // 22,000,000 / 10,000 / 1e3 gives 2.20 µs per object.
                Harness.Note($"{shape.ToLowerInvariant()}: 10,000 / 1,000", $"{ratio:F2}× (target ≤ 12×): {(ratio <= 12 ? "met" : "NOT met")}; {times[10_000] / 10_000 / 1e3:F2} µs and {bytes[10_000] / 10_000:F0} B allocated per object");
                Harness.Note($"{shape.ToLowerInvariant()}: 20,000 / 10,000", $"{times[20_000] / times[10_000]:F2}× (linear is 2×)");
            }
            Harness.Print("Scene loading");
        }
        finally
        {
            try { Directory.Delete(Path.GetDirectoryName(root)!, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Both builders' scenes, object by object: names, placements, field values and where every reference points.</summary>
    private static bool SameScene(AssetSceneSource source, Runtime runtime, string name, string file)
    {
        var loaded = new Scene(runtime, name, 0);
        source.Build(name, loaded);
        var plain = new Scene(runtime, name, 0);
        PlainSceneBuilder.Build(file, plain);
        // SequenceEqual also compares order and count, so an extra object or children in another
        // order make the scenes differ.
        return Describe(loaded).SequenceEqual(Describe(plain));
    }

    private static IEnumerable<string> Describe(Scene scene)
    {
        foreach (var obj in scene.AllObjects())
        {
            // References are written as names because the two scenes hold separate objects that
            // could not be compared by identity.
            string line = $"{obj.Name} {obj.Node.LocalPosition} {obj.Node.LocalRotation} {obj.Node.Parent?.Owner.Name}";
            if (obj.GetComponent<BenchMover>() is { } m)
                line += $" {m.Speed} {m.Lives} {m.Direction} {m.Label} {m.Target?.Owner.Name} [{string.Join(",", m.Waypoints.Select(w => w.Name))}] " +
                    string.Join(",", m.Scored.Bindings.Select(b => $"{b.Target?.Owner.Name}.{b.Method}"));
            if (obj.GetComponent<BenchTarget>() is { } t) line += $" armed {t.Armed}";
            yield return line;
        }
    }

    private static string SceneText(int objects, int groupSize)
    {
        var text = new StringBuilder("{\"objects\": [\n");
        // A group counts its parent as one of its objects: 1,000 objects in groups of 10 make 100
        // parents with 9 children each. The division drops a remainder, so objects should be a
        // multiple of groupSize.
        int groups = objects / groupSize;
        for (int g = 0; g < groups; g++)
        {
            if (g > 0) text.Append(",\n");
            // Flat objects refer to the next one by id, and the modulo sends the last back to o0,
            // so every reference has a target.
            if (groupSize == 1) { AppendObject(text, g, $"o{g}", $"o{(g + 1) % groups}"); continue; }
            text.Append($"{{\"name\": \"Group{g}\", \"position\": [{g}, 0, 0], \"children\": [");
            for (int c = 0; c < groupSize - 1; c++)
            {
                if (c > 0) text.Append(", ");
                // For g = 2 and c = 3 the id is 23 and the reference is the path Group2/Item4; the
                // last child, c = 8, wraps to Item0. Ids ending in 9 stay unused.
                int id = g * groupSize + c;
                AppendObject(text, id, $"o{id}", $"Group{g}/Item{(c + 1) % (groupSize - 1)}");
            }
            text.Append("]}");
        }
        return text.Append("\n]}").ToString();
    }

    private static void AppendObject(StringBuilder text, int id, string idText, string other)
    {
        // id % 10 equals the child's place in its group only for groups of ten. With another group
        // size the names would no longer match the Group/Item paths written by SceneText.
        string name = text.Length > 0 && other.StartsWith("Group") ? $"Item{id % 10}" : $"Object{id}";
        text.Append($"{{\"id\": \"{idText}\", \"name\": \"{name}\", \"position\": [{id % 7}, {id % 3}, 1.5], \"rotation\": [0, {id % 360}, 0], \"components\": [");
        // The type and field names must match BenchMover and the properties PlainSceneBuilder
        // reads, since it looks them up by these exact keys.
        text.Append($"{{\"type\": \"BenchMover\", \"Speed\": 2.5, \"Lives\": 3, \"Direction\": [0, 0, 1], \"Label\": \"m{id}\", \"Target\": \"{other}\", ");
        text.Append($"\"Waypoints\": [\"{idText}\", \"{other}\"], \"Scored\": [{{\"target\": \"{other}\", \"component\": \"BenchTarget\", \"method\": \"Add\"}}]}}, ");
        text.Append("{\"type\": \"BenchTarget\", \"Armed\": true}]}");
    }
}
