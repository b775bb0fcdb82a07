namespace KorvoGameKit.Core;

/// <summary>The untyped empty marker; it converts into a new <see cref="None{T}"/> of any T.</summary>
public sealed class None : IEquatable<None>
{
    private None()
    {
    }

    /// <summary>The one shared marker.</summary>
    public static None Value { get; } = new();

    /// <summary>Always true.</summary>
    public bool Equals(None? other) => true;

    /// <summary>General equality: the object is the untyped marker or a typed <see cref="None{T}"/> of any T.</summary>
    public override bool Equals(object? obj) =>
        obj is None || (obj is not null && obj.GetType().IsGenericType && obj.GetType().GetGenericTypeDefinition() == typeof(None<>));

    /// <summary>Always 0.</summary>
    public override int GetHashCode() => 0;

    /// <summary>"None".</summary>
    public override string ToString() => "None";
}
