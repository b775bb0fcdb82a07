namespace KorvoGameKit.Core;

/// <summary>Builds options from plain values.</summary>
public static class OptionObjectExtensions
{
    /// <summary>A Some holding <paramref name="obj"/> (also when it is empty) when <paramref name="condition"/> is true, otherwise a None.</summary>
    public static Option<T> When<T>(this T obj, bool condition) => condition ? new Some<T>(obj) : new None<T>();

    /// <summary><c>When(obj, predicate(obj))</c>; the predicate is called exactly once.</summary>
    public static Option<T> When<T>(this T obj, Func<T, bool> predicate) => obj.When(predicate(obj));

    /// <summary>
    /// A None for an empty reference, otherwise a Some. A plain reference test: a destroyed engine object that is
    /// still referenced counts as present. A value type always gives a Some.
    /// </summary>
    public static Option<T> NoneIfNull<T>(this T obj) => obj.When(obj is not null);
}
