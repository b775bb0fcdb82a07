namespace KorvoGameKit.Core;

/// <summary>An option that holds a value; the value may be an empty reference.</summary>
public sealed class Some<T> : Option<T>, IEquatable<Some<T>>
{
    private const string EmptyContentText = "<null>";

    /// <summary>Holds <paramref name="content"/>, whatever it is.</summary>
    public Some(T content)
    {
        Content = content;
    }

    /// <summary>The held value, as given at construction.</summary>
    public T Content { get; }

    /// <inheritdoc />
    public override Option<TResult> Map<TResult>(Func<T, TResult> map) => new Some<TResult>(map(Content));

    /// <inheritdoc />
    public override Option<TResult> MapOptional<TResult>(Func<T, Option<TResult>> map) => map(Content);

    /// <inheritdoc />
    public override T Reduce(T whenNone) => Content;

    /// <inheritdoc />
    public override T Reduce(Func<T> whenNone) => Content;

    /// <inheritdoc />
    public override Option<TNew> OfType<TNew>()
    {
        if (!typeof(T).IsAssignableFrom(typeof(TNew)))
        {
            return new None<TNew>();
        }

        return new Some<TNew>(Content is TNew viewed ? viewed : default!);
    }

    /// <summary>Typed equality: the other is exactly a <see cref="Some{T}"/> whose content equals this content (two empty contents are equal).</summary>
    public bool Equals(Some<T>? other) =>
        other is not null
        && other.GetType() == typeof(Some<T>)
        && EqualityComparer<T>.Default.Equals(Content, other.Content);

    /// <summary>General equality: the object is a <typeparamref name="T"/> equal to the content. Another Some is never equal through this path.</summary>
    public override bool Equals(object? obj) => obj is T value && EqualityComparer<T>.Default.Equals(Content, value);

    /// <summary>The content's own hash code; 0 for an empty content.</summary>
    public override int GetHashCode() => Content?.GetHashCode() ?? 0;

    /// <summary>"Some(" + the content's text + ")", with "&lt;null&gt;" for an empty content or empty text.</summary>
    public override string ToString()
    {
        var text = Content?.ToString();
        return "Some(" + (string.IsNullOrEmpty(text) ? EmptyContentText : text) + ")";
    }

    /// <summary>Wraps the value in a new Some.</summary>
    public static implicit operator Some<T>(T value) => new(value);

    /// <summary>The Some's content.</summary>
    public static implicit operator T(Some<T> some) => some.Content;

    /// <summary>An absent left side equals only an absent right side; otherwise typed equality.</summary>
    public static bool operator ==(Some<T>? left, Some<T>? right) => left is null ? right is null : left.Equals(right);

    /// <summary>Negation of <c>==</c>.</summary>
    public static bool operator !=(Some<T>? left, Some<T>? right) => !(left == right);
}
