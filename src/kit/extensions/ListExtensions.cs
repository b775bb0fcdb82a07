namespace KorvoGameKit.Extensions;

/// <summary>Functional helpers over lists. Function arguments are called synchronously, in item order.</summary>
public static class ListExtensions
{
    /// <summary>A new list of the items for which <paramref name="lambda"/> is true, in order.</summary>
    public static List<T> Filter<T>(this List<T> list, Func<T, bool> lambda)
    {
        var kept = new List<T>();
        foreach (var item in list)
        {
            lambda(item).If(() => kept.Add(item));
        }

        return kept;
    }

    /// <summary>A new list of <c>lambda(item)</c> for each item in order.</summary>
    public static List<T> Map<T>(this List<T> list, Func<T, T> lambda) => list.FlatMap(lambda);

    /// <summary>A new list with one <c>lambda(item)</c> per item in order; nothing is flattened.</summary>
    public static List<T2> FlatMap<T1, T2>(this List<T1> list, Func<T1, T2> lambda)
    {
        var results = new List<T2>(list.Count);
        foreach (var item in list)
        {
            results.Add(lambda(item));
        }

        return results;
    }

    /// <summary>The first item for which <paramref name="ifLambda"/> is true, otherwise the result of <paramref name="defaultLambda"/>.</summary>
    public static T FirstOrElse<T>(this List<T> list, Func<T, bool> ifLambda, Func<T> defaultLambda)
    {
        foreach (var item in list)
        {
            if (ifLambda(item))
            {
                return item;
            }
        }

        return defaultLambda();
    }

    /// <summary>Item 0, or the result of <paramref name="defaultLambda"/> for an empty list.</summary>
    public static T FirstOrElse<T>(this List<T> list, Func<T> defaultLambda) => list.Count > 0 ? list[0] : defaultLambda();

    /// <summary>The first item for which <paramref name="ifLambda"/> is true, or the default value when none matches.</summary>
    public static T? First<T>(this List<T> list, Func<T, bool> ifLambda) => list.FirstOrElse(ifLambda, () => default!);

    /// <summary>Item 0, or the default value for an empty list.</summary>
    public static T? First<T>(this List<T> list) => list.Count > 0 ? list[0] : default;

    /// <summary>The count is 0.</summary>
    public static bool IsEmpty<T>(this List<T> list) => list.Count == 0;

    /// <summary>The count is not 0.</summary>
    public static bool IsNotEmpty<T>(this List<T> list) => list.Count != 0;

    /// <summary>The list is absent or its count is 0.</summary>
    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0;

    /// <summary>The list is present and its count is not 0.</summary>
    public static bool IsNotNullAndNotEmpty<T>(this List<T>? list) => list is not null && list.Count != 0;

    /// <summary>The item at <paramref name="index"/>, or the default value when the index is out of range.</summary>
    public static T? Get<T>(this List<T> list, int index) => list.GetOrElse(index, () => default!);

    /// <summary>The item at <paramref name="index"/>, or the result of <paramref name="defaultLambda"/> when the index is out of range.</summary>
    public static T GetOrElse<T>(this List<T> list, int index, Func<T> defaultLambda) =>
        index >= 0 && index < list.Count ? list[index] : defaultLambda();
}
