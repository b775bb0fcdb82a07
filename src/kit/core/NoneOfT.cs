namespace KorvoGameKit.Core;

/// <summary>An option that holds no value. Every conversion builds a fresh instance.</summary>
public sealed class None<T> : Option<T>, IEquatable<None<T>>, IEquatable<None>
{
    /// <inheritdoc />
    public override Option<TResult> Map<TResult>(Func<T, TResult> map) => new None<TResult>();

    /// <inheritdoc />
    public override Option<TResult> MapOptional<TResult>(Func<T, Option<TResult>> map) => new None<TResult>();

    /// <inheritdoc />
    public override T Reduce(T whenNone) => whenNone;

    /// <inheritdoc />
    public override T Reduce(Func<T> whenNone) => whenNone();

    /// <inheritdoc />
    public override Option<TNew> OfType<TNew>() => new None<TNew>();

    /// <summary>Typed equality: the other is present and exactly a <see cref="None{T}"/> of the same T.</summary>
    public bool Equals(None<T>? other) => other is not null && other.GetType() == typeof(None<T>);

    /// <summary>Every typed None equals the untyped <see cref="None"/>.</summary>
    public bool Equals(None? other) => true;

    /// <summary>General equality: the object is a <see cref="None{T}"/> of the same T or the untyped <see cref="None"/>.</summary>
    public override bool Equals(object? obj) => obj is None<T> or None;

    /// <summary>Always 0.</summary>
    public override int GetHashCode() => 0;

    /// <summary>"None".</summary>
    public override string ToString() => "None";

    /// <summary>An absent left side equals only an absent right side; otherwise typed equality.</summary>
    public static bool operator ==(None<T>? left, None<T>? right) => left is null ? right is null : left.Equals(right);

    /// <summary>Negation of <c>==</c>.</summary>
    public static bool operator !=(None<T>? left, None<T>? right) => !(left == right);
}
