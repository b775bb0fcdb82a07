namespace KorvoGameKit.Extensions;

/// <summary>Functional helpers over arrays. Function arguments are called synchronously, in index order.</summary>
public static class ArrayExtensions
{
    /// <summary>Calls <paramref name="lambda"/> with each element in index order.</summary>
    public static void ForEach<T>(this T[] array, Action<T> lambda)
    {
        foreach (var element in array)
        {
            lambda(element);
        }
    }

    /// <summary>A new array of the elements for which <paramref name="lambda"/> is true, in order.</summary>
    public static T[] Filter<T>(this T[] array, Func<T, bool> lambda)
    {
        var kept = new List<T>();
        foreach (var element in array)
        {
            lambda(element).If(() => kept.Add(element));
        }

        return kept.ToArray();
    }

    /// <summary>A new array of the same length whose element i is <c>lambda(array[i])</c>.</summary>
    public static T[] Map<T>(this T[] array, Func<T, T> lambda) => array.FlatMap(lambda);

    /// <summary>A new array of the same length whose element i is <c>lambda(array[i])</c>; one result per element, nothing is flattened.</summary>
    public static T2[] FlatMap<T1, T2>(this T1[] array, Func<T1, T2> lambda)
    {
        var results = new T2[array.Length];
        for (var i = 0; i < array.Length; i++)
        {
            results[i] = lambda(array[i]);
        }

        return results;
    }

    /// <summary>A new list of all elements in order.</summary>
    public static List<T> ToList<T>(this T[] array) => new(array);

    /// <summary>The first element for which <paramref name="ifLambda"/> is true, otherwise the result of <paramref name="defaultLambda"/>.</summary>
    public static T FirstOrElse<T>(this T[] array, Func<T, bool> ifLambda, Func<T> defaultLambda)
    {
        foreach (var element in array)
        {
            if (ifLambda(element))
            {
                return element;
            }
        }

        return defaultLambda();
    }

    /// <summary>Element 0, or the result of <paramref name="defaultLambda"/> for an empty array.</summary>
    public static T FirstOrElse<T>(this T[] array, Func<T> defaultLambda) => array.Length > 0 ? array[0] : defaultLambda();

    /// <summary>The first element for which <paramref name="ifLambda"/> is true, or the default value when none matches.</summary>
    public static T? First<T>(this T[] array, Func<T, bool> ifLambda) => array.FirstOrElse(ifLambda, () => default!);

    /// <summary>Element 0, or the default value for an empty array.</summary>
    public static T? First<T>(this T[] array) => array.Length > 0 ? array[0] : default;

    /// <summary>The length is 0.</summary>
    public static bool IsEmpty<T>(this T[] array) => array.Length == 0;

    /// <summary>The length is not 0.</summary>
    public static bool IsNotEmpty<T>(this T[] array) => array.Length != 0;

    /// <summary>The array is absent or its length is 0.</summary>
    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    /// <summary>The array is present and its length is not 0.</summary>
    public static bool IsNotNullAndNotEmpty<T>(this T[]? array) => array is not null && array.Length != 0;

    /// <summary>The element at <paramref name="index"/>, or the default value when the index is out of range.</summary>
    public static T? Get<T>(this T[] array, int index) => array.GetOrElse(index, () => default!);

    /// <summary>The element at <paramref name="index"/>, or the result of <paramref name="defaultLambda"/> when the index is out of range.</summary>
    public static T GetOrElse<T>(this T[] array, int index, Func<T> defaultLambda) =>
        index >= 0 && index < array.Length ? array[index] : defaultLambda();
}
