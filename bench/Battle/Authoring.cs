/*
 * Sets an instance field, private ones included, by reflection on the object's runtime type, and
 * returns the object so that calls can be chained.
 */
using System.Reflection;

namespace Korvo.Bench.Battle;

/// <summary>Sets authored fields by name, as scene data does.</summary>
internal static class Authoring
{
    public static T Set<T>(this T component, string field, object? value) where T : class
    {
        // Private fields declared in a base class are not found.
        var info = component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{component.GetType().Name} has no field {field}");
        info.SetValue(component, value);
        return component;
    }
}
