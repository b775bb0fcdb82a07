namespace KorvoGameKit.Core;

/// <summary>Builds options from sequences. A found element that is an empty reference gives a Some holding it.</summary>
public static class OptionEnumerableExtensions
{
    /// <summary>A Some of the first element, or a None for an empty sequence. Enumeration stops after the first element.</summary>
    public static Option<T> FirstOrNone<T>(this IEnumerable<T> sequence)
    {
        foreach (var element in sequence)
        {
            return new Some<T>(element);
        }

        return new None<T>();
    }

    /// <summary>A Some of the first element that satisfies <paramref name="predicate"/>, tested in order up to the first match; otherwise a None.</summary>
    public static Option<T> FirstOrNone<T>(this IEnumerable<T> sequence, Func<T, bool> predicate)
    {
        foreach (var element in sequence)
        {
            if (predicate(element))
            {
                return new Some<T>(element);
            }
        }

        return new None<T>();
    }

    /// <summary>A Some of the last element, or a None for an empty sequence. The whole sequence is enumerated.</summary>
    public static Option<T> LastOrNone<T>(this IEnumerable<T> sequence)
    {
        var found = false;
        T last = default!;
        foreach (var element in sequence)
        {
            found = true;
            last = element;
        }

        return found ? new Some<T>(last) : new None<T>();
    }

    /// <summary>
    /// A lazy sequence of the contents of the Some results of <paramref name="map"/>, in element order; None and empty
    /// results are dropped. Each enumeration calls <paramref name="map"/> again.
    /// </summary>
    public static IEnumerable<TResult> SelectOptional<T, TResult>(this IEnumerable<T> sequence, Func<T, Option<TResult>> map)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(map);
        return Select(sequence, map);

        static IEnumerable<TResult> Select(IEnumerable<T> sequence, Func<T, Option<TResult>> map)
        {
            foreach (var element in sequence)
            {
                if (map(element) is Some<TResult> some)
                {
                    yield return some.Content;
                }
            }
        }
    }
}
