using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The engine's liveness test: an empty reference and a destroyed or unloaded object both count as none.
/// Use this wherever a reference may outlive what it points to; a plain <c>is null</c> stays the plain reference test.
/// </summary>
public static class Liveness
{
    /// <summary>True when the reference is set and the engine has not destroyed what it points to.</summary>
    public static bool IsAlive([NotNullWhen(true)] this IEngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The same test for a component, read without an interface call (steps ask it of many components every frame).</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>The same test for a scene object, read without an interface call.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Engine equality of two components (see <see cref="EngineEquals(IEngineObject?, IEngineObject?)"/>), without interface calls.</summary>
    public static bool EngineEquals(Component? a, Component? b)
    {
        bool aliveA = a.IsAlive(), aliveB = b.IsAlive();
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    /// <summary>Engine equality: two references are equal when both are none by the liveness test, or both point to the same live object.</summary>
    public static bool EngineEquals(IEngineObject? a, IEngineObject? b)
    {
        bool aliveA = a.IsAlive(), aliveB = b.IsAlive();
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }
}
