namespace Korvo.Desktop.Hosting;

/// <summary>Tells, before the window library is touched, whether a display exists to open a window on.</summary>
public static class DisplayProbe
{
    /// <summary>The message shown when there is none.</summary>
    public const string NoDisplayMessage =
        "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can be opened.\n" +
        "Run with --headless to play without a window, or under a virtual display: xvfb-run -a Korvo [options]";

    /// <summary>Whether a window can be opened.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
