using Engine;

namespace KorvoGameKit.Core;

/// <summary>Counts application launches in the persistent preferences store, once per run of its first frame.</summary>
public sealed class GameKitCore : SingletonComponent<GameKitCore>
{
    /// <summary>The store key of the launch count.</summary>
    public const string APP_LAUNCHES = "APP_LAUNCHES";

    /// <summary>The launch count stored under "APP_LAUNCHES"; 0 when absent.</summary>
    public int GetAppLaunches() => Runtime.Store.GetInt(APP_LAUNCHES);

    /// <summary>Frame step (1): counts this launch. A discarded duplicate does not count.</summary>
    protected override void OnFirstFrame()
    {
        if (ReferenceEquals(Instance, this))
        {
            IncrementAppLaunches();
        }
    }

    private void IncrementAppLaunches()
    {
        Runtime.Store.SetInt(APP_LAUNCHES, Saturating.Add(GetAppLaunches(), 1));
        Runtime.Store.Flush();
    }
}
