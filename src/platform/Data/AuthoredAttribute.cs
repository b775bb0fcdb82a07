namespace Engine.Data;

/// <summary>
/// Marks a component or settings-asset field (or property) that scene data may set by name. Only marked members are
/// authored; the loader refuses any other name. <see cref="Name"/> overrides the name used in the data.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute
{
    /// <summary>Marks a member under its own name.</summary>
    public AuthoredAttribute() { }

    /// <summary>Marks a member under another name in the data.</summary>
    public AuthoredAttribute(string name) => Name = name;

    /// <summary>The name in the data, when it differs from the member's.</summary>
    public string? Name { get; }
}
