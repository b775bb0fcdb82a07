using Engine;
using Engine.Store;

namespace Korvo.Desktop.Hosting;

/// <summary>Where the host finds its assets (next to the executable) and keeps the player's files (the per-user data folder).</summary>
public static class HostPaths
{
    /// <summary>The assets folder copied next to the executable by the build.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The game's per-user data folder, or null when the system names none.</summary>
    public static string? UserDataFolder => SqlitePreferencesStore.DefaultFolder;

    /// <summary>The log file of this run.</summary>
    public static string? LogFile => UserDataFolder is { } folder ? Path.Combine(folder, LogFileName) : null;

    /// <summary>The log file's name in the user data folder.</summary>
    public const string LogFileName = "korvo.log";

    /// <summary>The remembered window size.</summary>
    public static string? WindowSettingsFile => UserDataFolder is { } folder ? Path.Combine(folder, "window.json") : null;

    /// <summary>A file under the assets folder; refuses paths that leave it.</summary>
    public static string? AssetFile(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative)) return null;
        var root = Path.GetFullPath(AssetsFolder);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
