/*
 * Maps a runtime type to a short C#-style name without its namespace.
 */
namespace Engine.Data.Loading;

/// <summary>Type names as a developer writes them in C#, for messages.</summary>
internal static class TypeNames
{
    /// <summary>
    /// Generic names are cut at the backtick and their arguments go through this method again:
    /// Dictionary`2 of string and int? becomes Dictionary&lt;string, Nullable&lt;int&gt;&gt;.
    /// </summary>
    public static string Of(Type type) => type switch
    {
        _ when type == typeof(int) => "int",
        _ when type == typeof(float) => "float",
        _ when type == typeof(double) => "double",
        _ when type == typeof(bool) => "bool",
        _ when type == typeof(string) => "string",
        _ when type == typeof(long) => "long",
        _ when type.IsGenericType => $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>",
        _ => type.Name,
    };
}
