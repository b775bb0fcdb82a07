using Engine.Logging;
using Raylib_cs;

namespace Korvo.Desktop.Hosting;

/// <summary>The window's icon, drawn by tools/icon/make_icon.py into the assets.</summary>
internal static class WindowIcon
{
    /// <summary>The icon file under the assets folder.</summary>
    public const string AssetPath = "icon/korvo.png";

    /// <summary>Gives the open window the game's icon; a missing or unreadable file is an error line and the window keeps the default.</summary>
    public static void Apply(GameLog log)
    {
        var path = Path.Combine(HostPaths.AssetsFolder, AssetPath);
        if (!File.Exists(path))
        {
            log.Error($"Window icon '{path}' is missing; the window keeps the system's default icon.");
            return;
        }
        var image = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(image)) log.Error($"Window icon '{path}' is not a readable PNG image; the window keeps the system's default icon.");
            else Raylib.SetWindowIcon(image);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
