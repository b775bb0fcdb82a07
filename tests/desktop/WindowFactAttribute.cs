using Xunit;

namespace Korvo.Desktop.Tests;

/// <summary>
/// A test that runs the real window under a virtual display. Without xvfb-run it reports skipped, never passed; the CI
/// script fails a run in which any window test was skipped, since CI installs the virtual display.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The words every window test's skip reason starts with; the CI script looks for them.</summary>
    public const string SkipMarker = "Window test skipped:";

    public WindowFactAttribute()
    {
        if (DesktopBuild.FindOnPath("xvfb-run") is null)
            Skip = $"{SkipMarker} xvfb-run is not installed (apt-get install xvfb); the window needs a virtual display.";
    }
}
