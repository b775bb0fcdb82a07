using System.Reflection;

namespace Korvo.Battle.Tests.Support;

/// <summary>Sets authored fields the way scene data does (by their data names, checked against the authored members) and reads private state.</summary>
public static class Authoring
{
    public static T Set<T>(this T component, string field, object? value) where T : class => component.SetAuthored(field, value);

    public static TValue Get<TValue>(this object component, string field) => (TValue)FieldOf(component.GetType(), field).GetValue(component)!;

    private static FieldInfo FieldOf(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        ?? throw new ArgumentException($"{type.Name} has no field {name}");
}
