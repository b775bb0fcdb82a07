using Engine;
using Engine.Sdks.Ads;

namespace KorvoGameKit.Ads;

/// <summary>
/// What the ad wrappers need of the engine: the running game (for its log, its screen and its main thread) and the
/// installed ads SDK. The ads service binds the running game when it is created; tests bind it themselves.
/// </summary>
internal static class AdsEngine
{
    private static Runtime? bound;

    static AdsEngine() => StaticState.Register(() => bound = null);

    /// <summary>The running game the wrappers report to, bound by the ads service.</summary>
    /// <exception cref="InvalidOperationException">No ads service has bound a running game yet.</exception>
    public static Runtime Runtime
    {
        get => bound ?? throw new InvalidOperationException("The ad wrappers need the running game, which the ads service (AdsKit) binds when it is created; none was created yet.");
        set => bound = value;
    }

    /// <summary>The installed ads SDK.</summary>
    /// <exception cref="InvalidOperationException">No ads SDK is installed.</exception>
    public static IAdsSdk Sdk => MobileAds.Sdk ?? throw new InvalidOperationException("No ads SDK is installed.");

    /// <summary>The screen width in pixels, as the engine's input last sampled it.</summary>
    public static int ScreenWidth => Runtime.Input.ScreenWidth;

    /// <summary>Writes a plain line on the engine's log.</summary>
    public static void Log(string line) => Runtime.Log.Info(line);
}
