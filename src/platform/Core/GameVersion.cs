using System.Reflection;

namespace Engine;

/// <summary>The version an assembly was built with (the project's one version, without build metadata).</summary>
public static class GameVersion
{
    /// <summary>The runtime's own version.</summary>
    public static string Runtime { get; } = Of(typeof(GameVersion).Assembly);

    /// <summary>The informational version of <paramref name="assembly"/>, cut before any "+metadata"; "0.0.0" when it has none.</summary>
    public static string Of(Assembly assembly)
    {
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(version)) return "0.0.0";
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
