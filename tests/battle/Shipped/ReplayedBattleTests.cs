/*
 * Records a scripted battle into a memory stream, then rebuilds a second runtime from the
 * recording's header and plays the stream back. Both runs share the asset database but have their
 * own stores, and static state is reset before each so that nothing leaks from one into the other.
 */
using Engine;
using Engine.Replay;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Shipped;

/// <summary>The shipped battle played by a scripted player while recorded, then replayed headless into a fresh runtime.</summary>
[Collection("Statics")]
public class ReplayedBattleTests
{
    [Fact]
    public void A_recorded_battle_replays_to_the_same_hash_at_every_checkpoint()
    {
        StaticState.ResetAll();
        var database = new AssetDatabase(ShippedBattle.AssetsRoot);
        Resources.Source = database;
        var store = new MemoryPreferencesStore();
        store.SetInt("Coin", 40);
        var runner = new HeadlessRunner(new AssetSceneSource(database), store, seed: 2024);
        var touches = new ScriptedInput();
        var stream = new MemoryStream();
        eGameState end;
        // The recorder hands out the input that the UI router must use, and the block ends before
        // the stream is read, so the recording is closed by then.
        using (var recorder = ReplayRecorder.Start(runner.Runtime, stream, "test", "Battle", touches, out var input))
        {
            UIPointerRouter.Install(runner.Runtime, input);
            Assert.True(recorder.RequestScene("Battle"));
            var battle = new SimplePlayer(runner, touches, button => { TapButton(runner, touches, button); return true; });
            end = battle.Play(maxSeconds: 120f);
            Assert.True(battle.Merges > 0);
        }
        long frames = runner.Runtime.Time.FrameCount;

        StaticState.ResetAll();
        Resources.Source = database;
        var reader = new RecordingReader(new MemoryStream(stream.ToArray()), "battle.korvoreplay");
        var replayStore = new MemoryPreferencesStore();
        // The replay starts from the stored values and the seed in the header, not from the first
        // run's store, which the battle has since changed.
        foreach (var entry in reader.Header.Store) replayStore.SetInt(entry.Key, entry.Number);
        var replay = new HeadlessRunner(new AssetSceneSource(database), replayStore, seed: reader.Header.Seed);
        var frame = new InputFrame();
        UIPointerRouter.Install(replay.Runtime, frame);
        var player = new ReplayPlayer(replay.Runtime, reader, frame);

        Assert.Null(player.PlayToEnd());
        Assert.Equal(frames, player.Frames);
        // Integer division: a last stretch shorter than the interval adds no checkpoint.
        Assert.Equal(frames / Recording.DefaultCheckpointInterval, player.CheckpointsCompared);
        Assert.Equal(end, replay.Scene.FindFirst<GameManager>()!.GameState);
        Assert.Equal(store.GetString("TowersSnapshot"), replayStore.GetString("TowersSnapshot"));
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the button sees the finger go down
    /// before it comes up.
    /// </summary>
    private static void TapButton(HeadlessRunner runner, ScriptedInput touches, Button button)
    {
        touches.Press(0, button.ScreenRect.Center);
        runner.Step();
        touches.Release(0);
        runner.Step();
    }
}
