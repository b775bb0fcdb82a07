/*
 * Finds by reflection which step methods a component type redefines, and caches the answer per
 * type as a bit mask.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which frame steps a component type overrides, so that the loop calls only those.</summary>
internal static class StepTable
{
    /// <summary>
    /// Each bit is 1 shifted left by the matching StepKind value, as in StepMask.
    /// </summary>
    public const int PhysicsStep = 1;
    public const int Frame = 2;
    public const int LateFrame = 4;

    private static readonly ConcurrentDictionary<Type, int> Masks = new();

    public static int MaskOf(Type type) => Masks.GetOrAdd(type, Compute);

    private static int Compute(Type type)
    {
        // Overriding OnFrame and OnLateFrame gives 2 | 4 = 6.
        int mask = 0;
        if (Overrides(type, "OnPhysicsStep")) mask |= PhysicsStep;
        if (Overrides(type, "OnFrame")) mask |= Frame;
        if (Overrides(type, "OnLateFrame")) mask |= LateFrame;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from a class between Component and this type counts too.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
