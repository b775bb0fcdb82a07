namespace KorvoGameKit.Core;

/// <summary>
/// An immutable optional value: either a <see cref="Some{T}"/> holding a value (which may itself be an
/// empty reference) or a <see cref="None{T}"/> holding none.
/// </summary>
public abstract class Option<T>
{
    /// <summary>Only <see cref="Some{T}"/> and <see cref="None{T}"/> derive from an option.</summary>
    private protected Option()
    {
    }

    /// <summary>True exactly when this option is a <see cref="None{T}"/>.</summary>
    public bool IsNone => this is None<T>;

    /// <summary>A Some of <c>map(content)</c> (also when the result is empty); on a None, a None and <paramref name="map"/> is not called.</summary>
    public abstract Option<TResult> Map<TResult>(Func<T, TResult> map);

    /// <summary>Whatever <c>map(content)</c> returns; on a None, a None and <paramref name="map"/> is not called.</summary>
    public abstract Option<TResult> MapOptional<TResult>(Func<T, Option<TResult>> map);

    /// <summary>The content of a Some, or <paramref name="whenNone"/> for a None.</summary>
    public abstract T Reduce(T whenNone);

    /// <summary>The content of a Some (the function is not called), or the result of calling <paramref name="whenNone"/> once for a None.</summary>
    public abstract T Reduce(Func<T> whenNone);

    /// <summary>
    /// A None when <typeparamref name="TNew"/> is not <typeparamref name="T"/> or derived from it; otherwise a Some of
    /// the content seen as a <typeparamref name="TNew"/> (the default value when the content is not one). A None stays a None.
    /// </summary>
    public abstract Option<TNew> OfType<TNew>();

    /// <summary>Wraps any value, an empty reference included, in a new <see cref="Some{T}"/>.</summary>
    public static implicit operator Option<T>(T value) => new Some<T>(value);

    /// <summary>Turns the untyped empty marker into a new <see cref="None{T}"/>.</summary>
    public static implicit operator Option<T>(None none) => new None<T>();

    /// <summary>The option's general equality with the value taken as a plain object.</summary>
    public static bool operator ==(Option<T> option, T value) => option.Equals((object?)value);

    /// <summary>Negation of the general equality with the value.</summary>
    public static bool operator !=(Option<T> option, T value) => !(option == value);

    /// <summary>The option's general equality with the value taken as a plain object.</summary>
    public static bool operator ==(T value, Option<T> option) => option.Equals((object?)value);

    /// <summary>Negation of the general equality with the value.</summary>
    public static bool operator !=(T value, Option<T> option) => !(value == option);

    /// <inheritdoc />
    public abstract override bool Equals(object? obj);

    /// <inheritdoc />
    public abstract override int GetHashCode();

    /// <inheritdoc />
    public abstract override string ToString();
}
