namespace Korvo.Desktop.Hosting;

/// <summary>
/// How much the host's own overlays (menus, banners, corners, the replay mark) grow or shrink with the window: the window
/// against a 1280×720 reference, never below <c>floor</c>, so their text stays readable in small windows.
/// </summary>
internal static class HostScale
{
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;

    public static float Of(int width, int height, float floor) =>
        MathF.Max(floor, MathF.Min(width / ReferenceWidth, height / ReferenceHeight));
}
