using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>
/// One authored field or property of a type: its data name, its type and how to read and write it. A member is written
/// through reflection until it has been written often enough to pay for a compiled setter (compiling one costs about as
/// much as thousands of reflection writes, and most members are written only a handful of times while the game starts).
/// </summary>
internal sealed class AuthoredMember
{
    /// <summary>Reflection writes before the member gets a compiled setter.</summary>
    internal const int WritesBeforeCompiling = 64;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    private MemberWriter? _writer;
    private int _writes;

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

    public MemberInfo Member => (MemberInfo?)_field ?? _property!;

    public bool IsProperty => _property is not null;

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>Reads a value of the member's type from the data and sets it on <paramref name="target"/>.</summary>
    public void Assign(DataReader reader, object target, JsonElement value, DataPath path)
    {
        var writer = _writer ?? (++_writes > WritesBeforeCompiling ? _writer = MemberWriter.For(this) : null);
        if (writer is not null && value.ValueKind != JsonValueKind.Null)
        {
            switch (writer)
            {
                case MemberWriter<float> w: w.Write(this, reader, target, reader.ReadFloat(value, path), path); return;
                case MemberWriter<int> w: w.Write(this, reader, target, reader.ReadInt(value, path), path); return;
                case MemberWriter<bool> w: w.Write(this, reader, target, reader.ReadBool(value, path), path); return;
                case MemberWriter<string> w: w.Write(this, reader, target, reader.ReadString(value, path), path); return;
                case MemberWriter<Vector3> w: w.Write(this, reader, target, reader.ReadVector3(value, path), path); return;
            }
        }
        var boxed = reader.ReadValue(value, Type, path);
        if (writer is MemberWriter<object?> general) general.Write(this, reader, target, boxed, path);
        else WriteByReflection(reader, target, boxed, path);
    }

    private void WriteByReflection(DataReader reader, object target, object? value, DataPath path)
    {
        try { Set(target, value); }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException)
        {
            throw reader.Fail(path, $"{target.GetType().Name}.{Name} refused the value: {(e.InnerException ?? e).Message}");
        }
    }
}
