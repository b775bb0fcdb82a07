using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Korvo.Bench.Battle;

namespace Korvo.Bench.Core;

/// <summary>
/// Heap bytes per scene object: what creating an object with its node and a component or two allocates in a live scene,
/// what one copy of each of the firing battle's templates (enemy, shot, tower) allocates, and the instance size of each
/// scene type. Fewer bytes per object means more of a large scene's hot objects stay in the caches.
/// </summary>
public static class SceneObjectBytesBench
{
    private const int Count = 4_000;

    private sealed class Walker : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    [BenchGroup("scene-bytes")]
    public static void Run()
    {
        var runner = new HeadlessRunner();
        var scene = runner.Scene;
        Note("object (node, no component)", () => scene.CreateObject("resident"));
        Note("object + stepping component", () => scene.CreateObject("resident").AddComponent<Walker>());
        Note("object + stepping component + box volume", () =>
        {
            var obj = scene.CreateObject("resident");
            obj.AddComponent<Walker>();
            obj.AddComponent<BoxVolume>().IsTrigger = true;
        });
        var parent = scene.CreateObject("parent");
        Note("child object (node under a parent)", () => scene.CreateObject("child", parent.Node));

        var battle = new FiringBattle(new FiringLoad(1));
        for (int i = 0; i < 600; i++) battle.Runner.Step();
        var live = battle.Runner.Scene;
        foreach (var name in new[] { "Enemy", "Projectile", "Tower" })
        {
            var template = FindTemplate(live, name);
            if (template is null) { Harness.Note($"{name} copy", "not found"); continue; }
            Note($"{name} copy ({Describe(template)})", () => live.Instantiate(template, new Vector3(0f, -50f, 0f), Quaternion.Identity), 500);
        }

        foreach (var type in new[] { typeof(SceneObject), typeof(Node), typeof(Walker), typeof(BoxVolume), typeof(SphereVolume),
                     typeof(List<Component>), typeof(List<Node>), typeof(Enemy), typeof(Projectile), typeof(Tower), typeof(DestroyAfterTime), typeof(Slider), typeof(Text), typeof(Body), typeof(Animator) })
            Harness.Note($"instance size {type.Name}", $"{InstanceSize(type)} B");
        Harness.Print("Heap bytes per scene object");
    }

    private static SceneObject? FindTemplate(Scene scene, string name)
    {
        foreach (var tower in scene.FindAll<Tower>())
        {
            if (name == "Tower") return TemplateOf(tower);
            var projectile = typeof(Tower).GetField("_projectileTemplate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)?.GetValue(tower) as SceneObject;
            if (name == "Projectile") return projectile;
        }
        foreach (var enemy in scene.FindAll<Enemy>()) return name == "Enemy" ? enemy.Owner : null;
        return null;
    }

    // A live tower is itself a copy; copying it again allocates what copying its template does.
    private static SceneObject TemplateOf(Tower tower) => tower.Owner;

    private static string Describe(SceneObject obj)
    {
        int objects = 0, components = 0;
        Walk(obj.Node);
        return $"{objects} objects, {components} components";

        void Walk(Node n)
        {
            objects++;
            components += n.Owner.Components.Count;
            for (int i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i));
        }
    }

    private static void Note(string what, Action create, int count = Count)
    {
        create();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) create();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
        Harness.Note(what, $"{bytes:F0} B");
    }

    // The runtime's base size of an instance (header and method-table pointer included), read from its method table.
    private static int InstanceSize(Type type) => Marshal.ReadInt32(type.TypeHandle.Value, 4);
}
