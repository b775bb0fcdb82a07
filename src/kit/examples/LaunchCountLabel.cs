using System.Globalization;
using Engine;
using KorvoGameKit.Core;

namespace KorvoGameKit.Examples;

/// <summary>
/// Shows the launch count of <see cref="GameKitCore"/> in a text label (the start menu's). Empty while no launch
/// counter is alive; follows the count whenever it changes.
/// </summary>
public sealed class LaunchCountLabel : Component
{
    [Authored]
    private Text? label = null;

    [Authored]
    private string format = "Launches: {0}";

    private int shown = -1;

    /// <summary>Frame step (5): writes the count when it differs from the one shown.</summary>
    protected override void OnLateFrame()
    {
        var target = label ?? GetComponent<Text>();
        var counter = GameKitCore.Instance;
        if (target is null || !counter.IsAlive()) return;
        int launches = counter!.GetAppLaunches();
        if (launches == shown) return;
        shown = launches;
        target.Value = format.Replace("{0}", launches.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
