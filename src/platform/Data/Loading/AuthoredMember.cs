using System.Reflection;

namespace Engine;

/// <summary>One authored field or property of a type: its data name, its type and how to read and write it.</summary>
internal sealed class AuthoredMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public AuthoredMember(string name, int index, FieldInfo field)
    {
        Index = index;
        Name = name;
        Type = field.FieldType;
        _field = field;
    }

    public AuthoredMember(string name, int index, PropertyInfo property)
    {
        Index = index;
        Name = name;
        Type = property.PropertyType;
        _property = property;
    }

    /// <summary>The name in the data.</summary>
    public string Name { get; }

    /// <summary>Position among the type's authored members.</summary>
    public int Index { get; }

    /// <summary>The member's declared type.</summary>
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
