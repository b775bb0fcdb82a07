using System.Numerics;
using Engine;

namespace Korvo.Bench.Core;

/// <summary>
/// Spawning and destroying one object among many: a scene of 1k to 64k resident roots (each with a stepping component and
/// a volume, as enemies and shots have), and one template instance that finds the main camera on its first frame, joins
/// the step lists and the physics world, and is destroyed again. The cost per object should not depend on the scene's size.
/// </summary>
public static class SpawnDestroyBench
{
    private sealed class Walker : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    private sealed class Newcomer : Component
    {
        public Camera? Camera;
        protected override void OnFirstFrame() => Camera = Camera.FindMain(Scene!);
        protected override void OnFrame() { }
    }

    [BenchGroup("spawn")]
    public static void Run()
    {
        int[] sizes = [1_000, 16_000, 64_000];
        var perObject = new double[sizes.Length];
        for (int s = 0; s < sizes.Length; s++)
        {
            var (runner, template) = Build(sizes[s]);
            var scene = runner.Scene;
            var lifecycle = runner.Runtime.Lifecycle;
            int spawned = 0;
            (perObject[s], _) = Harness.Measure($"spawn + first frame + destroy one object, {sizes[s]:N0} roots", () =>
            {
                var obj = scene.Instantiate(template, new Vector3(spawned++ % 100, 0f, -5f), Quaternion.Identity);
                lifecycle.RunFirstFrameSteps();
                obj.Destroy(); // outside a frame: at once
            });
            if (scene.Roots.Count != sizes[s] + 1) throw new InvalidOperationException($"roots {scene.Roots.Count}, expected {sizes[s] + 1}");
        }
        Harness.Note("spawn + destroy, 16k vs 1k roots", $"{perObject[1] / perObject[0]:F2}x");
        Harness.Note("spawn + destroy, 64k vs 1k roots", $"{perObject[2] / perObject[0]:F2}x (target ≤ 1.5x)");
        Harness.Print("Spawn and destroy");
    }

    private static (HeadlessRunner, SceneObject) Build(int residents)
    {
        var runner = new HeadlessRunner();
        var scene = runner.Scene;
        scene.CreateObject("Camera").AddComponent<Camera>();
        int side = (int)MathF.Sqrt(residents);
        for (int i = 0; i < residents; i++)
        {
            var obj = scene.CreateObject("resident");
            obj.Node.Position = new Vector3(i % side * 2f, 0f, i / side * 2f);
            obj.AddComponent<Walker>();
            obj.AddComponent<BoxVolume>().IsTrigger = true;
        }
        runner.Step(2);
        var template = new SceneObject("Newcomer");
        template.AddComponent<Newcomer>();
        template.AddComponent<BoxVolume>().IsTrigger = true;
        return (runner, template);
    }
}
