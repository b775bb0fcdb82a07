/*
 * Turns parsed JSON into boxed values of a requested type. ReadValue classifies the type with
 * ValueKinds, deals with null, then hands the element to the reader for that kind; arrays, lists
 * and nullables come back to it with their inner type, so nesting follows the data. The readers
 * check the JSON shape before extracting anything and report a mismatch through Fail with the path
 * of the offending element. Plain objects get their fields from SetAuthored and are then
 * validated. HierarchyReader skips the dispatch and calls the vector, integer and boolean readers
 * directly for object placement.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Engine.Data.Loading;

internal sealed partial class DataReader
{
    /// <summary>Converts a JSON value to a member type.</summary>
    public object? ReadValue(JsonElement e, Type type, DataPath path)
    {
        var kind = ValueKinds.Of(type);
        // Null is settled before the dispatch, so the readers below see only non-null elements. It
        // is accepted for reference types and nullables; for a plain int it fails with "expected a
        // whole number, found null".
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || kind == ValueKind.Nullable) return null;
            throw Fail(path, $"expected {Expected(type)}, found null");
        }
        switch (kind)
        {
            case ValueKind.Bool: return ReadBool(e, path);
            case ValueKind.Integer: return ReadInteger(e, type, path);
            case ValueKind.Single: return ReadFloat(e, path);
            case ValueKind.Double:
                Expect(e, JsonValueKind.Number, path, "a number");
                return e.GetDouble();
            case ValueKind.String: return ReadString(e, path);
            case ValueKind.Enum: return ReadEnum(e, type, path);
            case ValueKind.Vector2: { Span<float> v = stackalloc float[2]; ReadFloats(e, path, v, "[x, y]"); return new Vector2(v[0], v[1]); }
            case ValueKind.Vector3: return ReadVector3(e, path);
            case ValueKind.Vector4: { Span<float> v = stackalloc float[4]; ReadFloats(e, path, v, "[x, y, z, w]"); return new Vector4(v[0], v[1], v[2], v[3]); }
            case ValueKind.Quaternion: return EulerAngles.ToQuaternion(ReadVector3(e, path, "Euler angles [x, y, z] in degrees"));
            case ValueKind.Color: return ReadColor(e, path);
            case ValueKind.Array: return ReadArray(e, type, path);
            case ValueKind.List: return ReadList(e, type, path);
            // Null has already returned above, so only the inner type matters here. The path stays
            // the same because the wrapper has no level of its own in the JSON.
            case ValueKind.Nullable: return ReadValue(e, ValueKinds.Inner(type), path);
            case ValueKind.SceneObject: return ReadObjectReference(e, path);
            case ValueKind.Node: return ReadObjectReference(e, path).Node;
            case ValueKind.Component: return ReadComponentReference(e, type, path);
            case ValueKind.Settings: return ReadSettingsReference(e, type, path);
            case ValueKind.Material: return ReadMaterialReference(e, path);
            case ValueKind.AnimationController: return ReadControllerReference(e, path);
            case ValueKind.Event: return ReadEvent(e, type, path);
            case ValueKind.Plain: return ReadPlain(e, type, path);
            default: throw Fail(path, $"fields of type {type.Name} cannot be authored");
        }
    }

    /// <summary>
    /// The shape argument only changes the wording of the error, which lets rotations ask for Euler
    /// angles while sharing the same three-number check.
    /// </summary>
    public Vector3 ReadVector3(JsonElement e, DataPath path, string shape = "[x, y, z]")
    {
        // The kind must be tested first, since GetArrayLength throws InvalidOperationException on
        // anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
            throw Fail(path, $"expected {shape}, found {JsonText.Describe(e)}");
        return new Vector3(ReadFloat(e[0], path, 0), ReadFloat(e[1], path, 1), ReadFloat(e[2], path, 2));
    }

    /// <summary>
    /// Builds the element's path only when the quick read fails. The other overload then repeats
    /// the read and throws with that path, for example for a string at index 1.
    /// </summary>
    private float ReadFloat(JsonElement e, DataPath parent, int index) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float value) && float.IsFinite(value) ? value : ReadFloat(e, parent.Element(index));

    public float ReadFloat(JsonElement e, DataPath path)
    {
        Expect(e, JsonValueKind.Number, path, "a number");
        float value = e.GetSingle();
        // A number too large for a float is read as infinity rather than refused, so 1e39 passes
        // GetSingle and is stopped here.
        if (!float.IsFinite(value)) throw Fail(path, $"expected a finite number, found {e.GetRawText()}");
        return value;
    }

    /// <summary>
    /// Avoids boxing when the number fits an int. Otherwise ReadInteger supplies the error: 1.5 is
    /// not a whole number, and 3000000000 is out of range for Int32.
    /// </summary>
    public int ReadInt(JsonElement e, DataPath path) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) ? value : (int)ReadInteger(e, typeof(int), path);

    public bool ReadBool(JsonElement e, DataPath path)
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        throw Fail(path, $"expected true or false, found {JsonText.Describe(e)}");
    }

    /// <summary>
    /// The result is boxed as exactly the requested type, which the unboxing cast in ReadInt relies
    /// on.
    /// </summary>
    private object ReadInteger(JsonElement e, Type type, DataPath path)
    {
        if (type == typeof(int) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int small)) return small;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long value))
        {
            // Values from 9223372036854775808 up to 18446744073709551615 fit a ulong but not a
            // long, so they fail the read above and get a second try here.
            if (e.ValueKind == JsonValueKind.Number && type == typeof(ulong) && e.TryGetUInt64(out ulong big)) return big;
            throw Fail(path, $"expected a whole number, found {JsonText.Describe(e)}");
        }
        // ChangeType does the range check for the narrower and unsigned types: 300 for a byte or
        // -1 for a uint overflows and becomes an error at this path.
        try { return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw Fail(path, $"{value} is out of range for {type.Name}"); }
    }

    /// <summary>
    /// The length of the span sets how many numbers the array must have, and the caller's stack
    /// buffer receives them in order.
    /// </summary>
    private void ReadFloats(JsonElement e, DataPath path, Span<float> values, string shape)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != values.Length)
            throw Fail(path, $"expected {shape}, found {JsonText.Describe(e)}");
        path = path.Pin();
        int i = 0;
        foreach (var item in e.EnumerateArray()) { values[i] = ReadFloat(item, path, i); i++; }
    }

    private object ReadEnum(JsonElement e, Type type, DataPath path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var members = EnumMembers.Of(type);
            // Names must match exactly, including case, and numbers are not accepted. ValueEquals
            // compares without allocating a string for the element, and the returned box is the
            // one cached in EnumMembers.
            for (int i = 0; i < members.Names.Length; i++)
                if (e.ValueEquals(members.Names[i])) return members.Values[i];
        }
        throw Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(type).Select(n => $"\"{n}\""))}, found {JsonText.Describe(e)}");
    }

    private Color ReadColor(JsonElement e, DataPath path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            // A string that does not parse falls through to the shared error at the end, as does
            // an array of the wrong length.
            if (Color.TryParseHex(e.GetString()!, out var parsed)) return parsed;
        }
        else if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            // Starting from ones makes a missing fourth channel opaque: [1, 0.5, 0] gives 1, 0.5,
            // 0, 1.
            Span<float> channels = [1, 1, 1, 1];
            path = path.Pin();
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                float c = ReadFloat(item, path.Element(i));
                // Catches byte-style input such as [255, 128, 0], which fails on its first element
                // with a hint to use the hex form.
                if (c is < 0f or > 1f) throw Fail(path.Element(i), $"colour channels in an array are 0 to 1, found {c} (write \"#RRGGBB\" for byte values)");
                channels[i++] = c;
            }
            return new Color(channels[0], channels[1], channels[2], channels[3]);
        }
        throw Fail(path, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, found {JsonText.Describe(e)}");
    }

    private Array ReadArray(JsonElement e, Type arrayType, DataPath path)
    {
        var elementType = ValueKinds.Inner(arrayType);
        // Testing the kind first means the description of the element type, which may join a whole
        // enum's names, is only built when Expect is going to throw.
        if (e.ValueKind != JsonValueKind.Array) Expect(e, JsonValueKind.Array, path, $"an array of {Expected(elementType)}");
        var array = Array.CreateInstanceFromArrayType(arrayType, e.GetArrayLength());
        // Array covariance lets an array of references be viewed as object?[] and filled by plain
        // stores. Value-type arrays can't be cast that way, so their elements are unboxed through
        // SetValue.
        var references = elementType.IsValueType ? null : (object?[])array;
        path = path.Pin();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var value = ReadValue(item, elementType, path.Element(i));
            if (references is not null) references[i] = value;
            else array.SetValue(value, i);
            i++;
        }
        return array;
    }

    private IList ReadList(JsonElement e, Type listType, DataPath path)
    {
        var elementType = ValueKinds.Inner(listType);
        if (e.ValueKind != JsonValueKind.Array) Expect(e, JsonValueKind.Array, path, $"an array of {Expected(elementType)}");
        // The length is passed as the constructor's capacity, so the list starts empty and is
        // filled by Add without growing.
        var list = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        path = path.Pin();
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, elementType, path.Element(i++)));
        return list;
    }

    private object ReadPlain(JsonElement e, Type type, DataPath path)
    {
        if (e.ValueKind != JsonValueKind.Object) Expect(e, JsonValueKind.Object, path, $"an object with the fields of {type.Name}");
        object target;
        // Non-public parameterless constructors are accepted. An exception thrown inside the
        // constructor arrives wrapped, so the inner one's message is reported.
        try { target = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception ex) { throw Fail(path, $"{type.Name} cannot be created: {(ex.InnerException ?? ex).Message}"); }
        // No key is reserved, so each one must name an authored member. A struct stays in the same
        // box throughout, so fields set here are still there when it is returned. Validation has
        // to follow, because it judges the filled-in object; a nested plain object read through
        // ReadValue has passed its own check before then.
        SetAuthored(target, e, path, KeySet.None);
        Validate(target, path);
        return target;
    }

    /// <summary>What a value of a type looks like in the data, for messages.</summary>
    public static string Expected(Type type) => ValueKinds.Of(type) switch
    {
        ValueKind.Bool => "true or false",
        ValueKind.Integer => "a whole number",
        ValueKind.Single or ValueKind.Double => "a number",
        ValueKind.String => "a string",
        ValueKind.Enum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        ValueKind.Vector2 => "[x, y]",
        ValueKind.Vector3 => "[x, y, z]",
        ValueKind.Vector4 => "[x, y, z, w]",
        ValueKind.Quaternion => "Euler angles [x, y, z]",
        ValueKind.Color => "a colour",
        ValueKind.Array or ValueKind.List => $"an array of {Expected(ValueKinds.Inner(type))}",
        ValueKind.Nullable => Expected(ValueKinds.Inner(type)),
        ValueKind.SceneObject or ValueKind.Node => "an object reference",
        ValueKind.Component => $"a reference to a {type.Name}",
        ValueKind.Settings => $"the resource name of a {type.Name}",
        ValueKind.Material => "a material name",
        ValueKind.AnimationController => "an animation controller name",
        ValueKind.Event => "a list of listeners",
        _ => type.Name,
    };
}
