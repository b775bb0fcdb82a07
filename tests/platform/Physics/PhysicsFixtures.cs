/*
 * Builds physics test scenes and makes their behaviour observable. Box and Ball create an object,
 * place it, attach a volume and return that volume, so a test reaches the object through Owner.
 * Mover and ContactLog can then be added to it: one shifts the node in each physics step, the
 * other records the contacts reported to it.
 */
using System.Numerics;
using Engine;

namespace Korvo.Platform.Tests.Physics;

/// <summary>Writes every trigger contact of its object as "begin:other" / "end:other".</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events = [];
    public Action<Volume>? OnBegin;

    protected override void OnTriggerBegin(Volume other)
    {
        // Logged before the callback runs, so the entry stays even when OnBegin throws.
        Events.Add("begin:" + other.Owner.Name);
        OnBegin?.Invoke(other);
    }

    protected override void OnTriggerEnd(Volume other) => Events.Add("end:" + other.Owner.Name);
}

/// <summary>Moves its node by a fixed velocity in each physics step.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;

    protected override void OnPhysicsStep() => Node.Position += Velocity * Runtime.Time.DeltaTime;
}

internal static class PhysicsScene
{
    public static BoxVolume Box(this Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, Quaternion? rotation = null)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Node.Position = position;
        obj.Node.Rotation = rotation ?? Quaternion.Identity;
        var box = obj.AddComponent<BoxVolume>();
        // Size is the full edge length: size 2 centred at z = 5 has its near face at z = 4.
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereVolume Ball(this Scene scene, string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Node.Position = position;
        var sphere = obj.AddComponent<SphereVolume>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }
}
