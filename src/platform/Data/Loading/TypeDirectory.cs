using System.Reflection;

namespace Engine.Data.Loading;

/// <summary>
/// Finds component and settings-asset types by the name scene data gives. A name with a dot is a full name
/// ("Flommet.CubeController") and must match exactly; a name without one is a short name ("GameManager") and must match
/// exactly one type of the wanted kind across the loaded game assemblies, or the data must use the full name. A type of
/// the global namespace (whose full name has no dot) is named by its own name even when namespaced types share it.
/// </summary>
internal static class TypeDirectory
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static readonly Dictionary<(string, Type), (Type?, string?)> Resolved = new();

    static TypeDirectory() => AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
    {
        if (!e.LoadedAssembly.IsDynamic && References(e.LoadedAssembly, typeof(Component).Assembly)) Invalidate();
    };

    /// <summary>The one type of that name deriving from <paramref name="kind"/>, or an error saying why there is none.</summary>
    public static Type? Resolve(string name, Type kind, out string? error)
    {
        lock (Gate)
        {
            if (!Resolved.TryGetValue((name, kind), out var result))
            {
                result = Find(name, kind);
                Resolved[(name, kind)] = result;
            }
            error = result.Item2;
            return result.Item1;
        }
    }

    private static (Type?, string?) Find(string name, Type kind)
    {
        var index = _byName ??= BuildIndex();
        var candidates = index.TryGetValue(name, out var list) ? list.Where(kind.IsAssignableFrom).Distinct().ToList() : [];
        string what = kind == typeof(Component) ? "component type" : kind == typeof(SettingsAsset) ? "settings asset type" : $"{kind.Name} type";
        if (candidates.Count == 1) return (candidates[0], null);
        // A type of the global namespace has no longer name: its own name is its full name, and wins over namesakes.
        if (candidates.Count > 1 && candidates.SingleOrDefault(t => t.FullName == name) is { } global) return (global, null);
        if (candidates.Count > 1)
            return (null, $"{what} name '{name}' is ambiguous: use one of {string.Join(", ", candidates.Select(t => $"\"{t.FullName}\"").Order())}");
        return (null, $"unknown {what} '{name}'" + (name.Contains('.') ? " (a name with a dot must be the full name: namespace and type)" : ""));
    }

    private static void Invalidate()
    {
        lock (Gate)
        {
            _byName = null;
            Resolved.Clear();
        }
    }

    private static Dictionary<string, List<Type>> BuildIndex()
    {
        LoadReferencedGameAssemblies();
        var platform = typeof(Component).Assembly;
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !(assembly == platform || References(assembly, platform))) continue;
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || type.IsNested) continue;
                if (!typeof(Component).IsAssignableFrom(type) && !typeof(SettingsAsset).IsAssignableFrom(type)) continue;
                Add(index, type.Name, type);
                if (type.FullName is { } full && full != type.Name) Add(index, full, type);
            }
        }
        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type type)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<Type>(1);
        list.Add(type);
    }

    private static bool References(Assembly assembly, Assembly platform)
    {
        var platformName = platform.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name == platformName) return true;
        return false;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    /// <summary>
    /// Referenced assemblies load lazily in .NET; game assemblies must be loaded before their types can be named. Game
    /// assemblies reference the platform, and so does every assembly that leads to one, so only those are followed.
    /// </summary>
    private static void LoadReferencedGameAssemblies()
    {
        var platform = typeof(Component).Assembly;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic && (a == platform || References(a, platform))));
        if (Assembly.GetEntryAssembly() is { } entry) pending.Push(entry);
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            if (!seen.Add(assembly.FullName ?? "")) continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (seen.Contains(reference.FullName)) continue;
                Assembly loaded;
                try { loaded = Assembly.Load(reference); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { continue; }
                if (loaded == platform || References(loaded, platform)) pending.Push(loaded);
            }
        }
    }
}
