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

    /// <summary>The running game the wrappers report to: the one the ads service bound, else the one running on this thread.</summary>
    public static Runtime? Runtime
    {
        get => bound ?? Engine.Runtime.Current;
        set => bound = value;
    }

    /// <summary>The installed ads SDK.</summary>
    /// <exception cref="InvalidOperationException">No ads SDK is installed.</exception>
    public static IAdsSdk Sdk => MobileAds.Sdk ?? throw new InvalidOperationException("No ads SDK is installed.");

    /// <summary>The screen width in pixels, as the engine's input last sampled it.</summary>
    public static int ScreenWidth => Runtime?.Input.ScreenWidth ?? 0;

    /// <summary>Writes a plain line on the engine's log (on the console when no game is bound).</summary>
    public static void Log(string line)
    {
        if (Runtime is { } runtime)
        {
            runtime.Log.Info(line);
        }
        else
        {
            Console.WriteLine(line);
        }
    }
}
