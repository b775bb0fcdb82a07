/*
 * Checks how GameKitCore counts app launches in the preferences store. Launch imitates an app
 * start: it resets the statics, builds a new runner over the given store and loads the boot scene,
 * so the store is all that carries over from one launch to the next. The count changes in the
 * first stepped frame and not during the load, so a test has to call Step before it reads a new
 * count.
 */
using Engine;
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Core;

[Collection("Statics")]
public class GameKitCoreTests
{
    /// <summary>
    /// xunit creates a new instance for each test, so no test starts with the singleton of an
    /// earlier one.
    /// </summary>
    public GameKitCoreTests() => Runtime.ResetStatics();

    private static (HeadlessRunner runner, GameKitCore counter) Launch(MemoryPreferencesStore store)
    {
        Runtime.ResetStatics();
        var scenes = new CodeSceneSource()
            .Add("Boot", scene => scene.CreateObject("kit").AddComponent<GameKitCore>().PersistAcrossScenes = true)
            .Add("Game", scene => scene.CreateObject("kit copy").AddComponent<GameKitCore>());
        var runner = new HeadlessRunner(scenes, store);
        Assert.True(runner.Load("Boot"));
        return (runner, GameKitCore.Instance!);
    }

    [Fact]
    public void EachLaunchCountsOnceAndFlushes()
    {
        var store = new MemoryPreferencesStore();

        var (runner, counter) = Launch(store);
        Assert.Equal(0, counter.GetAppLaunches());
        // The scene is loaded but no frame has run, so not even the key exists yet.
        Assert.False(store.HasKey(GameKitCore.APP_LAUNCHES));
        runner.Step();
        Assert.Equal(1, counter.GetAppLaunches());
        Assert.Equal(1, store.FlushCount);
        Assert.False(store.HasUnflushedChanges);

        for (var run = 2; run <= 3; run++)
        {
            (runner, counter) = Launch(store);
            // Three frames still add only one launch and one flush, so the totals after three
            // launches are 3 and 3.
            runner.Step(3);
            Assert.Equal(run, counter.GetAppLaunches());
        }

        Assert.Equal(3, store.GetInt("APP_LAUNCHES"));
        Assert.Equal(3, store.FlushCount);
    }

    [Fact]
    public void SceneLoadsAndDiscardedCopiesDoNotCountAsLaunches()
    {
        var store = new MemoryPreferencesStore();
        var (runner, counter) = Launch(store);
        runner.Step();

        // Loads the scene from inside a frame; the host's Load below takes the other route,
        // between frames.
        FrameAction.During(runner, step => step.Runtime.LoadScene("Game"));
        runner.Step(2);
        Assert.True(runner.Load("Game"));
        runner.Step(2);

        Assert.Same(counter, GameKitCore.Instance);
        Assert.Equal(1, counter.GetAppLaunches());
    }

    /// <summary>At the largest count the launch counter stays there instead of wrapping to a negative one.</summary>
    [Fact]
    public void TheLaunchCountStopsAtTheLargestCount()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt(GameKitCore.APP_LAUNCHES, int.MaxValue);
        var (runner, counter) = Launch(store);
        runner.Step();
        Assert.Equal(int.MaxValue, counter.GetAppLaunches());
    }
}
