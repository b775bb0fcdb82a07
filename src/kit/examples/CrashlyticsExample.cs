using Engine;
using Engine.Sdks.Cloud;

namespace KorvoGameKit.Examples;

/// <summary>A demonstration button that raises a test failure for the cloud SDK's crash reporting.</summary>
public sealed class CrashlyticsExample : Component
{
    [Authored]
    private Button? testCrashlyticsButton = null;

    /// <summary>Frame step (1): clicking the button calls <see cref="ExecuteCrash"/>.</summary>
    protected override void OnFirstFrame()
    {
        testCrashlyticsButton!.OnClick.AddListener(ExecuteCrash);
    }

    private void ExecuteCrash()
    {
        Runtime.CloudServices.SetLogLevel(CloudLogLevel.Debug);
        throw new Exception("test exception please ignore");
    }
}
