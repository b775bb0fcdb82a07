/*
 * Checks when GameSettings.Instance goes to the asset source and when it answers with the object
 * it already holds. Each test resets the static state, installs a CountingSource as
 * Resources.Source, and reads the number of loads or the object returned.
 */
using Engine;
using Xunit;

namespace Korvo.Battle.Tests.Controller;

/// <summary>The shared game settings: loaded at the first access, kept, and looked for again while absent.</summary>
[Collection("Statics")]
public class GameSettingsTests
{
    private sealed class CountingSource : IAssetSource
    {
        public readonly InMemoryAssetSource Inner = new();
        public int Loads;

        public SettingsAsset? LoadSettings(string name, Type type)
        {
            // Counted before the lookup, so a load that finds nothing counts too.
            Loads++;
            return Inner.LoadSettings(name, type);
        }
    }

    [Fact]
    public void FirstAccessLoadsAndLaterAccessesReuseTheSameObject()
    {
        // Comes first, because settings kept from an earlier test could be returned without a
        // load.
        StaticState.ResetAll();
        var source = new CountingSource();
        source.Inner.Add("GameSettings", new GameSettings());
        Resources.Source = source;
        var first = GameSettings.Instance;
        Assert.NotNull(first);
        Assert.Same(first, GameSettings.Instance);
        Assert.Equal(1, source.Loads);
    }

    [Fact]
    public void AbsentOrUnloadedSettingsAreLookedForAgainAtEveryAccess()
    {
        StaticState.ResetAll();
        var source = new CountingSource();
        Resources.Source = source;
        Assert.Null(GameSettings.Instance);
        Assert.Null(GameSettings.Instance);
        // Two accesses, two loads: a missing result isn't remembered, so settings added later are
        // found.
        Assert.Equal(2, source.Loads);
        var settings = new GameSettings();
        source.Inner.Add("GameSettings", settings);
        Assert.Same(settings, GameSettings.Instance);
        source.Inner.Remove("GameSettings"); // unloaded: tests as none
        var again = new GameSettings();
        source.Inner.Add("GameSettings", again);
        Assert.Same(again, GameSettings.Instance);
    }
}
